using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;
using Engine.Testing;
using Proof.Tests.Support;
using Tarnwick.Plumvale;
using TestSupport;

namespace Proof.Tests.PlayThrough;

/// <summary>
/// The same game on the headless backend at the window's size, taken down the same road. It says where each
/// named object is, so the real window is clicked at points from the game's own layout, and what each screen
/// draws (with the texture pixels kept), so the window's pictures can be checked against it.
/// </summary>
internal sealed class Twin : IDisposable
{
    public Twin(int width, int height)
    {
        Game = GameHarness.Boot(
            runtime =>
            {
                ((HeadlessGraphicsDevice)runtime.Backend.Graphics).KeepPixels = true;
                PlumvaleGame.Register(runtime);
            },
            PlumvaleGame.FirstScene,
            Repository.Content,
            width,
            height,
            mute: true);
    }

    public GameHarness Game { get; }

    public string SceneName => Game.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Where the active object named <paramref name="name"/> is, in window pixels (y down).</summary>
    public Vector2 WindowPointOf(string name)
    {
        GameObject target = Game.Find(name) ?? throw new InvalidOperationException($"the twin has no object named \"{name}\" in {SceneName}");
        return ScreenSpace.ToBackend(Game.ScreenPointOf(target), Game.Backend.Window.Height);
    }

    /// <summary>Indexes in the last frame of the quads drawn for objects named <paramref name="name"/>.</summary>
    public List<int> DrawnFor(string name)
    {
        var found = new List<int>();
        ReadOnlySpan<DrawCommand> frame = Game.LastFrame.Items;
        for (int i = 0; i < frame.Length; i++)
        {
            ref readonly DrawCommand c = ref frame[i];
            if (c.Kind == DrawKind.Quad && c.Owner != null && !c.Owner.IsDestroyed && c.Owner.GameObject.Name == name)
            {
                found.Add(i);
            }
        }

        return found;
    }

    public void Dispose() => Game.Dispose();
}
