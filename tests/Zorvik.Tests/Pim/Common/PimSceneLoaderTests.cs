/*
 * Follows PimSceneLoader through a scene change: the overlay fades in, the batch of tasks is
 * accepted and run, and the overlay fades out and hides. SceneLoaderTestGame starts in the "Menu"
 * scene and is stepped by hand, so a phase can be tied to an exact update count. Other cases hand
 * in an empty batch, a second request at different moments, or mouse presses during the change.
 * Which of two requests wins depends on whether the first batch has been accepted yet.
 */
namespace Zorvik.Tests;

using Pim;
using Zorvik.Tasks;
using Assert = Xunit.Assert;

public class PimSceneLoaderTests
{
    [Fact]
    public void Change_fades_in_loads_three_queue_updates_later_and_fades_out_over_the_new_scene()
    {
        using var game = new SceneLoaderTestGame();
        // Kept to check at the end that the same loader is still there after the scene it was
        // started from has been replaced.
        PimSceneLoader loader = game.Loader;
        var accepted = new List<int>();
        int frame = 0;
        // The lambda reads the shared loop variable, so each progress notification is logged with
        // the update in which it came.
        game.Loader.Progress.Subscribe(p => accepted.Add(frame));

        ZCoreExt.LoadScene(game.Loader, "Game", null);
        // The overlay is up as soon as the request is made, though still fully transparent.
        Assert.True(game.Loader.IsOverlayShown);
        Assert.Equal(0f, game.OverlayAlpha);

        var seen = new List<string>();
        for (frame = 1; frame <= 13; frame++)
        {
            // The value 0.823 is 1 - 2^-2.5, OutExpo a quarter of the way through. The next eased
            // value, 0.969, is above 0.9 and shows as 1. The fade-out mirrors this, which is why
            // 0.823 returns in update 10.
            game.Step();
            seen.Add($"{frame} {game.SceneName} {(game.Loader.IsOverlayShown ? "shown" : "hidden")} {game.OverlayAlpha:0.###}");
        }

        Assert.Equal(
            new[]
            {
                // Fade-in, OutExpo: fully opaque once the eased value passes 0.9 (0.969 at 0.25 s).
                "1 Menu shown 0.823", "2 Menu shown 1", "3 Menu shown 1", "4 Menu shown 1",

                // The fade ends (0.5 s passed) and the batch is accepted; the load runs on the third update after.
                "5 Menu shown 1", "6 Menu shown 1", "7 Menu shown 1",

                // Loaded; the fade-out (InExpo) starts in the same update and stays opaque until 0.9.
                "8 Game shown 1", "9 Game shown 1", "10 Game shown 0.823", "11 Game shown 0",
                "12 Game hidden 0", "13 Game hidden 0",
            },
            seen);
        // Progress is notified when the batch is accepted in update 5, and again in update 8, when
        // the load has run.
        Assert.Equal(new[] { 5, 8 }, accepted);
        Assert.False(game.Loader.IsBusy);
        Assert.Same(loader, game.Loader);
        Assert.Equal(new[] { "Game" }, game.Loads);
    }

    [Fact]
    public void Overlay_draws_above_every_other_canvas_while_shown_and_nothing_of_it_once_hidden()
    {
        using var game = new SceneLoaderTestGame();
        ZCoreExt.LoadScene(game.Loader, "Game", null);
        game.Step(3);

        // Later items are drawn over earlier ones, so the last one is on top.
        Engine.Rendering.DrawCommand last = game.Runtime.LastFrame.Items[game.Runtime.LastFrame.Items.Length - 1];
        Assert.Equal("Overlay", last.Owner!.Name);
        Assert.Equal(1f, last.Tint.A);

        game.StepUntilHidden();
        // One more update makes sure the frame examined was drawn after the overlay had been
        // hidden.
        game.Step();
        Assert.DoesNotContain(game.Runtime.LastFrame.Items.ToArray(), c => c.Owner!.Name == "Overlay");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Empty_batch_fades_in_then_out_and_hides_the_overlay(bool asNull)
    {
        using var game = new SceneLoaderTestGame();

        // A null batch and an empty one must behave alike: both fades run, and no scene is loaded.
        game.Loader.Load(asNull ? null : Array.Empty<ZTaskQueue.Task>());
        game.Step(4);
        Assert.Equal(1f, game.OverlayAlpha);

        // The fade-out is started from inside the fade-in's end callback (the fifth update) and must not be
        // lost: four updates of fading, a fifth that ends it.
        int frames = game.StepUntilHidden();

        // One update to end the fade-in, then the five of the fade-out.
        Assert.Equal(6, frames);
        Assert.False(game.Loader.IsOverlayShown);
        Assert.Equal(0f, game.OverlayAlpha);
        Assert.False(game.Loader.IsBusy);
        Assert.Equal("Menu", game.SceneName);
    }

    [Fact]
    public void Load_during_the_fade_in_runs_only_the_later_batch_after_a_fresh_fade()
    {
        using var game = new SceneLoaderTestGame();
        var log = new List<string>();
        ZCoreExt.LoadScene(game.Loader, "Game", () => log.Add("first"));
        game.Step(2);
        Assert.Equal(1f, game.OverlayAlpha);

        // The first batch is still waiting for its fade to end, so this request replaces it,
        // callback included.
        ZCoreExt.LoadScene(game.Loader, "Menu", () => log.Add("second"));
        game.Step();
        // Back at 0.823 from 1, the value of a fade's first update, which shows that the fade
        // began again.
        Assert.Equal(0.823f, game.OverlayAlpha, 3);

        game.StepUntilHidden();

        Assert.Equal(new[] { "second" }, log);
        Assert.Equal(new[] { "Menu" }, game.Loads);
    }

    [Fact]
    public void Load_while_a_batch_runs_is_dropped_and_the_overlay_still_goes_away()
    {
        using var game = new SceneLoaderTestGame();
        var log = new List<string>();
        ZCoreExt.LoadScene(game.Loader, "Game", () => log.Add("first"));
        // After six updates the batch has been accepted (the fifth) but its load has not run yet
        // (the eighth), so the loader is busy.
        game.Step(6);
        Assert.True(game.Loader.IsBusy);

        // Unlike a request during the fade-in, this one is discarded together with its callback;
        // it is not queued for later.
        ZCoreExt.LoadScene(game.Loader, "Menu", () => log.Add("second"));
        int frames = game.StepUntilHidden();
        // The extra updates give a wrongly kept second batch time to load and be seen in the logs.
        game.Step(10);

        Assert.Equal(new[] { "first" }, log);
        Assert.Equal(new[] { "Game" }, game.Loads);
        Assert.InRange(frames, 1, 12);
        Assert.False(game.Loader.IsOverlayShown);
        Assert.False(game.Loader.IsBusy);
    }

    [Fact]
    public void Press_during_a_change_reaches_nothing_and_the_new_scene_takes_presses_once_the_overlay_is_gone()
    {
        using var game = new SceneLoaderTestGame();
        // A tap before the change proves that presses do reach the scene's button, so the empty
        // list later on means they were blocked.
        game.Tap();
        Assert.Equal(new[] { "down MenuButton", "click MenuButton" }, game.Presses);
        game.Presses.Clear();

        ZCoreExt.LoadScene(game.Loader, "Game", null);

        // Pressed while the overlay is still almost clear, held across the load, released during the fade-out.
        game.SetMouse(down: true);
        game.Step(7);
        Assert.Equal("Game", game.SceneName);
        game.SetMouse(down: false);
        // A complete tap on the new scene while the overlay is still fading out must be swallowed
        // as well.
        game.Tap();
        // Confirms that the overlay was still up for that tap; otherwise the empty list would say
        // nothing about blocking.
        Assert.True(game.Loader.IsOverlayShown);
        Assert.Empty(game.Presses);

        game.StepUntilHidden();
        // The press held across the load must leave nothing behind: this tap gives exactly one
        // down and one click, on the new scene's button.
        game.Tap();
        Assert.Equal(new[] { "down GameButton", "click GameButton" }, game.Presses);
    }
}
