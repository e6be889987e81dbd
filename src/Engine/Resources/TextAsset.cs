namespace Engine.Resources;

/// <summary>A text file of the content folder (".txt" or ".json"), read as UTF-8.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    /// <summary>Resource path without extension ("BillingMode").</summary>
    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Text;
}
