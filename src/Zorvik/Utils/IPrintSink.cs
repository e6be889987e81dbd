namespace Zorvik;

/// <summary>Where diagnostics go when someone asked to see them (see <see cref="Print.UseSink"/>).</summary>
public interface IPrintSink
{
    /// <summary>One message: its level and its coloured fragments, in order.</summary>
    void Write(PrintLevel level, IReadOnlyList<Print.Txt> fragments);
}
