/*
 * Tests the scene changes that ZCoreExt puts on a task queue: loading by name, going back and
 * restarting. A headless runtime is stepped by hand, and the active scene's name after each step
 * shows on which frame a change lands. The "Menu" scene builds the host and its queue. "Gallery"
 * has neither, yet the tests use the host after arriving there, so it has to outlive the scene
 * that made it.
 */
namespace Zorvik.Tests;

using Engine;
using Engine.Headless;
using Zorvik.Core;
using Zorvik.Tasks;
using Assert = Xunit.Assert;

public class SceneChangeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvik-scenes-").FullName;
    private readonly Runtime _runtime;

    public SceneChangeTests()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions
        {
            ContentRoot = _folder,
            DataFolder = _folder,
            LogWriter = new StringWriter(),
        });

        // "Menu" carries the host with one queue system; the others are plain.
        _runtime.Scenes.Register("Menu", _ =>
        {
            var template = GameObject.CreateTemplate("Loader");
            template.AddComponent<ImmediateQueue>();
            var host = new GameObject("Host").AddComponent<ZEngine>();
            host.systemTemplates.Add(template);
        });
        _runtime.Scenes.Register("Gallery", _ => new GameObject("Plain"));
        _runtime.Start("Menu");
    }

    private ZEngine Host => ZEngine.InstanceOf(_runtime)!;

    private ZTaskQueue Queue => Host.GetSystem<ZTaskQueue>(true)!;

    public void Dispose()
    {
        // The runtime goes first, since its content and data folders point at the directory
        // deleted next.
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_action_runs_on_its_own_task_and_the_load_three_queue_updates_later()
    {
        var log = new List<string>();
        ZCoreExt.LoadScene(Queue, "Gallery", () => log.Add("saved in " + _runtime.Scenes.ActiveScene.Name));

        List<string> scenes = StepScenes(7);

        Assert.Equal(new[] { "saved in Menu" }, log);
        // A load alone lands on step 3, as the next test shows. The action's own task comes first
        // and moves the load to step 6, so the action still sees "Menu".
        Assert.Equal(new[] { "Menu", "Menu", "Menu", "Menu", "Menu", "Gallery", "Gallery" }, scenes);
        Assert.Equal("Menu", Host.PrevSceneName);
        Assert.False(Queue.IsBusy);
    }

    [Fact]
    public void Without_an_action_the_batch_is_the_load_alone()
    {
        ZCoreExt.LoadScene(Queue, "Gallery", null);

        List<string> scenes = StepScenes(3);

        Assert.Equal(new[] { "Menu", "Menu", "Gallery" }, scenes);
        Assert.Equal(1, Queue.Progress.Value!.Max);
    }

    [Fact]
    public void A_second_change_asked_while_the_first_runs_is_dropped()
    {
        ZCoreExt.LoadScene(Queue, "Gallery", null);
        _runtime.Step(0.1f);
        // The first load is still in progress after one step. It lands on step 3 counted from the
        // request, which is the second entry in the list, and nothing follows it.
        ZCoreExt.RestartScene(Queue, null);

        List<string> scenes = StepScenes(6);

        Assert.Equal(new[] { "Menu", "Gallery", "Gallery", "Gallery", "Gallery", "Gallery" }, scenes);
    }

    [Fact]
    public void Going_back_loads_the_previous_scene_and_restarting_reloads_the_current_one()
    {
        ZCoreExt.LoadScene(Queue, "Gallery", null);
        StepScenes(3);

        // The host is passed along because it holds the name of the previous scene.
        ZCoreExt.LoadPrevScene(Queue, Host, null);
        StepScenes(3);
        Assert.Equal("Menu", _runtime.Scenes.ActiveScene.Name);

        int handle = _runtime.Scenes.ActiveScene.Handle;
        ZCoreExt.RestartScene(Queue, null);
        StepScenes(3);
        Assert.Equal("Menu", _runtime.Scenes.ActiveScene.Name);
        // The name is the same before and after a restart, so the changed handle is what proves
        // that the scene was loaded anew.
        Assert.NotEqual(handle, _runtime.Scenes.ActiveScene.Handle);
    }

    private List<string> StepScenes(int frames)
    {
        var names = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            _runtime.Step(0.1f);
            names.Add(_runtime.Scenes.ActiveScene.Name);
        }

        return names;
    }

    public sealed class ImmediateQueue : ZTaskQueue
    {
        /// <summary>
        /// Hands the tasks straight to the queue, so the frame counts in these tests include no
        /// fade or other waiting.
        /// </summary>
        public override void Load(IEnumerable<Task>? tasks) => AddTasks(tasks);
    }
}
