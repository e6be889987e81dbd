using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Proof.Tests.Support;
using TestSupport;

namespace Proof.Tests.Saves;

/// <summary>
/// A child process saves the progress through the game's state system in a loop and is killed at random
/// moments. After every kill the game must start again on a whole progress file that holds at least every
/// basket whose save had returned. PLUMVALE_KILLS sets the number of kills (1,000 for the recorded figure).
/// </summary>
public sealed class SaveKillTests
{
    private const int DefaultKills = 200;
    private const int FreshFolderEvery = 50;

    [Fact]
    public void KilledWhileSaving_theGameRestartsOnTheOldOrTheNewProgress_neverLess()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("PLUMVALE_KILLS"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultKills;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        string child = Repository.Built(Path.Combine("tests", "Proof.Tests", "SaveChild"), "SaveChild");
        DirectoryInfo? data = null;
        int lastSaved = 0;
        int savesSeen = 0;
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                // A fresh folder now and then keeps the file (and so every save) small enough to kill often.
                if (kill % FreshFolderEvery == 0)
                {
                    data?.Delete(recursive: true);
                    data = Directory.CreateTempSubdirectory("plumvale-kill-");
                    lastSaved = 0;
                }

                (int startedWith, int saved) = RunAndKill(child, data!.FullName, random.Next(0, 60));
                string where = $"seed {seed}, kill {kill + 1} of {kills}";
                Assert.True(startedWith >= lastSaved, $"{where}: the game started with {startedWith} baskets after {lastSaved} were saved");
                AssertProgressIsWhole(data.FullName, saved, where);
                savesSeen += saved - startedWith;
                lastSaved = Math.Max(saved, startedWith);
            }

            // The last kill is followed by one more start, like every other.
            (int finalStart, _) = RunAndKill(child, data!.FullName, 0);
            Assert.True(finalStart >= lastSaved, $"seed {seed}: the game started with {finalStart} baskets after {lastSaved} were saved");

            // Kills that always came before the first save would prove nothing.
            Assert.True(savesSeen >= kills, $"seed {seed}: only {savesSeen} saves returned over {kills} runs");
        }
        finally
        {
            data?.Delete(recursive: true);
        }
    }

    /// <summary>Starts the child, lets it save for a while, kills it; returns what it started with and last saved.</summary>
    private static (int StartedWith, int Saved) RunAndKill(string child, string data, int millisecondsAfterStart)
    {
        var start = new ProcessStartInfo(ChildPrograms.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(Repository.Content);

        using var process = Process.Start(start)!;
        int startedWith = -1;
        int saved = 0;
        var lines = new List<string>();
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (errors) { errors.AppendLine(e.Data); } } };
        process.BeginErrorReadLine();

        string? first = process.StandardOutput.ReadLine();
        if (first == null || !TryReadSaved(first, out startedWith))
        {
            process.WaitForExit();
            throw new InvalidOperationException($"the save child did not start: exit {process.ExitCode}\n{errors}");
        }

        saved = startedWith;
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (TryReadSaved(line, out int count))
                {
                    Volatile.Write(ref saved, count);
                }
            }
        });
        Thread.Sleep(millisecondsAfterStart);
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        reader.Wait();
        return (startedWith, Volatile.Read(ref saved));
    }

    private static void AssertProgressIsWhole(string data, int saved, string where)
    {
        string path = Path.Combine(data, "progress");
        using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement games = progress.RootElement.GetProperty("games");
        // Each round adds one basket, so a kill mid-round leaves the last saved list or the one after it.
        int held = games.GetArrayLength();
        Assert.True(held == saved || held == saved + 1, $"{where}: the file holds {held} baskets after {saved} were saved");
        foreach (JsonElement game in games.EnumerateArray())
        {
            Assert.Equal(4, game.GetProperty("decors").GetArrayLength());
        }

        Assert.Empty(Directory.GetFiles(data, "*unreadable*"));
    }

    private static bool TryReadSaved(string line, out int count)
    {
        count = 0;
        return line.StartsWith("saved ", StringComparison.Ordinal)
            && int.TryParse(line.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out count);
    }
}
