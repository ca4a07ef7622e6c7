using System.Diagnostics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

/// <summary>
/// The real game, playing by itself headless in a child process, is killed by a signal at random moments while it
/// saves, again and again on one data folder: every start finds a store it can read, and nothing saved before is lost.
/// It lives beside the game's tests, away from the window tests' display, so the children share no process with it.
/// </summary>
public class SaveKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Kills = 14;
    private const int MinLifeMilliseconds = 800;
    private const int MaxLifeMilliseconds = 4000;
    private const int ExitWaitMilliseconds = 60000;

    // Values the game only ever raises: a lower one after a kill means a save was lost or rolled back.
    private static readonly string[] RisingInts =
    [
        StatisticsManager.MATCHES_COUNT_KEY, StatisticsManager.SESSIONS_COUNT_KEY, nameof(UpgradeType.MaxVelocity),
        nameof(UpgradeType.BeatForce), nameof(UpgradeType.GroundCollision), nameof(UpgradeType.Ability),
    ];

    private static readonly string[] RisingFloats = [StatisticsManager.MAX_DISTANCE_KEY, StatisticsManager.TOTAL_SPEND_COINS_KEY];

    private sealed record Snapshot(Dictionary<string, float> Values, bool HasFile);

    private static Snapshot Read(string folder)
    {
        var store = new FileSettingsStore(folder, isReadOnly: true);
        var values = new Dictionary<string, float>();
        foreach (var key in RisingInts)
            values[key] = store.GetInt(key);
        foreach (var key in RisingFloats)
            values[key] = store.GetFloat(key);
        return new Snapshot(values, File.Exists(store.FilePath));
    }

    private static void AssertNothingLost(Snapshot before, Snapshot after, string when)
    {
        foreach (var (key, value) in before.Values)
            Assert.True(after.Values[key] >= value, $"{when}: \"{key}\" fell from {value} to {after.Values[key]}");
        if (before.HasFile)
            Assert.True(after.HasFile, $"{when}: the save file is gone");
    }

    private static Process StartGame(string folder, int seed, string frames)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PolarBat.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { dll, "--autoplay", "--headless", "--frames", frames, "--seed", seed.ToString(), "--data-dir", folder })
            info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("the game could not be started");
    }

    private static string[] SetAside(string folder) =>
        Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n!.Contains(".corrupt", StringComparison.Ordinal)).ToArray()!;

    [Fact]
    public async Task A_game_killed_at_random_moments_while_it_saves_starts_again_on_a_store_that_keeps_everything_saved_before()
    {
        var folder = Path.Combine(Path.GetTempPath(), "polar-bat-kill-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new System.Random(20261227);
        try
        {
            var last = Read(folder);
            for (int kill = 0; kill < Kills; kill++)
            {
                using var game = StartGame(folder, seed: kill + 1, frames: "100000000");
                var stderr = game.StandardError.ReadToEndAsync();
                var stdout = game.StandardOutput.ReadToEndAsync();
                int life = random.Next(MinLifeMilliseconds, MaxLifeMilliseconds);
                // While it plays, the store is read as it stands on disk: whatever it holds by the kill must survive it.
                var clock = Stopwatch.StartNew();
                while (clock.ElapsedMilliseconds < life && !game.HasExited)
                {
                    var now = Read(folder);
                    AssertNothingLost(last, now, $"kill {kill}, {clock.ElapsedMilliseconds} ms in, while playing");
                    last = now;
                }
                if (game.HasExited)
                    Assert.Fail($"kill {kill}: the game ended by itself ({game.ExitCode}): {await stderr}");
                game.Kill();
                Assert.True(game.WaitForExit(ExitWaitMilliseconds), $"kill {kill}: the game did not die");
                var after = Read(folder);
                AssertNothingLost(last, after, $"kill {kill} after {life} ms");
                Assert.Empty(SetAside(folder));
                output.WriteLine($"kill {kill} after {life} ms: {string.Join(", ", after.Values.Select(v => $"{v.Key} {v.Value}"))}; " +
                    $"{(await stdout).Split('\n').Count(l => l.StartsWith("run ", StringComparison.Ordinal))} runs");
                last = after;
            }

            // A last start plays to its end and saves on quit: it read the store whole and added to it.
            using var final = StartGame(folder, seed: 99, frames: "3000");
            var finalErr = final.StandardError.ReadToEndAsync();
            var finalOut = final.StandardOutput.ReadToEndAsync();
            Assert.True(final.WaitForExit(ExitWaitMilliseconds), "the last start did not finish");
            string finalErrors = await finalErr;
            Assert.True(final.ExitCode == 0, $"the last start ended with {final.ExitCode}: {finalErrors}");
            Assert.DoesNotContain("corrupt", finalErrors, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("frames: 3000", await finalOut);
            var end = Read(folder);
            AssertNothingLost(last, end, "the last start");
            Assert.True(end.Values[StatisticsManager.SESSIONS_COUNT_KEY] > last.Values[StatisticsManager.SESSIONS_COUNT_KEY],
                "the last start's session was not saved");
            Assert.True(end.Values[StatisticsManager.MATCHES_COUNT_KEY] > 0, "no run was ever saved");
            Assert.Empty(SetAside(folder));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
