using Engine;
using Engine.Backend;
using Engine.Raylib;
using Engine.Storage;

namespace Plumvale;

/// <summary>
/// Turns a command line into a running game: options, content folder, data folder, backend, loop.
/// Problems a user can fix end with one sentence and an exit code; only --verbose shows stack traces.
/// </summary>
internal static class Launcher
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        LaunchOptions? options = CommandLine.Parse(args, out string? problem);
        if (options == null)
        {
            errors.WriteLine(problem);
            return ExitCodes.BadCommandLine;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }

        string? content = ContentLocator.Find(AppContext.BaseDirectory, Environment.CurrentDirectory);
        if (content == null)
        {
            errors.WriteLine($"The game's content folder was not found next to {AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)} or in the Plumvale repository above it; reinstall or rebuild the game.");
            return ExitCodes.ContentMissing;
        }

        try
        {
            string? dataFolder = ResolveDataFolder(options.DataDir, out problem);
            if (dataFolder == null)
            {
                errors.WriteLine(problem);
                return ExitCodes.BadCommandLine;
            }

            return Play(options, content, dataFolder, errors);
        }
        catch (DisplayUnavailableException e)
        {
            errors.WriteLine(e.Message);
            return ExitCodes.NoDisplay;
        }
        catch (Exception e)
        {
            Report(e, options.Verbose, errors);
            return ExitCodes.Crashed;
        }
    }

    private static int Play(LaunchOptions options, string content, string dataFolder, TextWriter errors)
    {
        _ = StartupWarmUp.Start(content);

        // --mute is the engine's master switch (the game may turn sound back on), so the sound device still opens.
        IBackend backend = options.Headless
            ? new Engine.Headless.HeadlessBackend(options.Width, options.Height)
            : RaylibBackend.Open(new RaylibBackendOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                Verbose = options.Verbose,
                Msaa = options.Msaa,
            });

        try
        {
            var runtimeOptions = new RuntimeOptions
            {
                ContentRoot = content,
                DataFolder = dataFolder,
                Verbose = options.Verbose,
                Mute = options.Mute,
                LogWriter = errors,
            };
            using var runtime = new Runtime(backend, runtimeOptions);
            if (options.Verbose)
            {
                ShowDiagnostics(runtime, content, dataFolder);
            }

            if (options.PromoUrl != null)
            {
                Tarnwick.Promo.PromoFeedSettings.Of(runtime).BaseUrl = options.PromoUrl;
            }

            string firstScene = Program.RegisterGame(runtime);
            if (options.Scene != null)
            {
                if (!runtime.Scenes.IsRegistered(options.Scene))
                {
                    string known = string.Join(", ", runtime.Scenes.RegisteredNames.Order(StringComparer.Ordinal));
                    errors.WriteLine($"There is no scene named \"{options.Scene}\"; the scenes are {known}.");
                    return ExitCodes.BadCommandLine;
                }

                firstScene = options.Scene;
            }

            runtime.Start(firstScene);

            // Building the first scene leaves tens of megabytes of decoding garbage; let it go before the first
            // frame's pictures go up beside it, which is where the run's peak memory is set.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

            var loop = new GameLoop(runtime, backend, options.Frames, options.ScreenshotPath != null);
            loop.Run();

            if (options.ScreenshotPath != null && backend is RaylibBackend window
                && !window.RaylibGraphics.SaveScreenshot(options.ScreenshotPath))
            {
                errors.WriteLine($"The screenshot could not be written to {options.ScreenshotPath}.");
                return ExitCodes.Crashed;
            }

            return ExitCodes.Success;
        }
        finally
        {
            backend.Dispose();
        }
    }

    /// <summary>
    /// The data folder, created if missing; null with <paramref name="problem"/> when the one given with
    /// --data-dir cannot be a folder (it is a file, lies below a file, or cannot be made). The usual folder
    /// failing is no command-line mistake and is left to the unexpected-error report.
    /// </summary>
    private static string? ResolveDataFolder(string? dataDir, out string? problem)
    {
        problem = null;
        if (dataDir == null)
        {
            return DataFolderLocator.Resolve("Plumvale", null);
        }

        string full;
        try
        {
            full = Path.GetFullPath(dataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"The data folder \"{dataDir}\" is not a valid path; give a folder with --data-dir.";
            return null;
        }

        if (File.Exists(full))
        {
            problem = $"The data folder \"{dataDir}\" is a file, not a folder; give a folder with --data-dir.";
            return null;
        }

        for (string? above = Path.GetDirectoryName(full); above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                problem = $"The data folder \"{dataDir}\" cannot be made because \"{above}\" is a file; give another folder with --data-dir.";
                return null;
            }
        }

        try
        {
            return DataFolderLocator.Resolve("Plumvale", full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder \"{dataDir}\" cannot be made ({e.Message.TrimEnd('.')}); give another folder with --data-dir.";
            return null;
        }
    }

    /// <summary>The framework's diagnostics reach standard error for the whole run.</summary>
    private static void ShowDiagnostics(Runtime runtime, string content, string dataFolder)
    {
        using (runtime.Enter())
        {
            Zorvik.Print.UseSink(new Zorvik.ConsolePrintSink());
            Zorvik.Print.Info("content from", content);
            Zorvik.Print.Info("saves in", dataFolder);
        }
    }

    private static void Report(Exception e, bool verbose, TextWriter errors)
    {
        string message = e.Message.TrimEnd('.');
        errors.WriteLine(verbose
            ? $"Plumvale stopped because of an unexpected error: {message}.{Environment.NewLine}{e}"
            : $"Plumvale stopped because of an unexpected error: {message} (run with --verbose for the details).");
    }
}
