using System.Globalization;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// A long run of random play on one data folder: launch after launch of the game, each started in the
/// next scene of the build list and played by a <see cref="Monkey"/> until it quits (through the game's
/// own buttons) or has played a while. Between actions it checks that the stored progress makes sense;
/// between launches, that the next launch reads back exactly what the last one had; throughout, it
/// counts the log's exceptions and errors and samples managed memory once a game minute. Ads are on,
/// with the connectivity probe answered by <see cref="LoopbackNetwork"/>.
/// </summary>
public sealed class Soak(string folder, int seed)
{
    private const int AchievementCount = 7;
    private const int BoardCount = 10;
    private const double LaunchSeconds = 5 * 60;

    private readonly HashSet<int> _owned = new();
    private readonly HashSet<int> _claimed = new();

    public double GameSeconds { get; private set; }
    public double RealTimeSeconds { get; private set; }
    public long Frames { get; private set; }
    public int Launches { get; private set; }
    public int Quits { get; private set; }
    public Dictionary<string, int> ScenesVisited { get; } = new(StringComparer.Ordinal);
    public List<string> Exceptions { get; } = new();
    public List<string> Errors { get; } = new();
    public List<string> Inconsistencies { get; } = new();

    /// <summary>Managed bytes after a full collection, once a game minute: (game seconds, bytes).</summary>
    public List<(double Seconds, long Bytes)> Memory { get; } = new();

    /// <summary>Managed bytes after a full collection between two launches, when no engine is running: what one launch leaves behind.</summary>
    public List<long> BetweenLaunches { get; } = new();

    public Dictionary<string, int> Presses { get; } = new(StringComparer.Ordinal);

    /// <summary>Plays until <paramref name="gameSeconds"/> of scaled game time have gone by.</summary>
    public void Run(double gameSeconds, Action<string>? progress = null)
    {
        LoopbackNetwork.WriteSettings(folder);
        // Ads on, so the monkey meets the interstitials too (their probe answered on the loopback stand-in).
        File.WriteAllText(Path.Combine(folder, global::Hoverline.Platform.RemoteSettings.RemoteSettingsFile.FileName), "{\"AdsOn\": true}");
        string? expected = null;
        double nextSample = 0;
        var random = new RandomSource(seed);
        while (GameSeconds < gameSeconds)
        {
            using var host = new HeadlessHost(GameScenes.Register, dataFolder: folder, seed: random.Range(1, 1_000_000));
            // Each launch a few hours after the last, so that the timed rewards come round.
            host.Clock.Advance(TimeSpan.FromHours(Launches * 5));
            LoopbackNetwork.Install(host.Engine);
            host.Log.Logged += Watch;
            string loaded = PreferencesSnapshot.Of(host.Preferences);
            if (expected is not null && loaded != expected)
                Inconsistencies.Add($"launch {Launches} read {loaded}\nbut the last launch left {expected}");
            string first = host.Engine.Scenes.NameAt(Launches % host.Engine.Scenes.BuildCount);
            Launches++;
            host.LoadScene(first);

            var hands = new Hands(host);
            var monkey = new Monkey(hands, random.Range(1, 1_000_000));
            double start = GameSeconds;
            string scene = "";
            while (!host.Engine.QuitRequested && host.Engine.Clock.Time < LaunchSeconds && start + host.Engine.Clock.Time < gameSeconds)
            {
                monkey.Act();
                if (hands.Scene != scene)
                {
                    scene = hands.Scene;
                    ScenesVisited[scene] = ScenesVisited.GetValueOrDefault(scene) + 1;
                }
                Check(host);
                if (start + host.Engine.Clock.Time >= nextSample)
                {
                    Memory.Add((start + host.Engine.Clock.Time, GC.GetTotalMemory(forceFullCollection: true)));
                    nextSample += 60;
                }
            }
            if (host.Engine.QuitRequested) Quits++;
            GameSeconds = start + host.Engine.Clock.Time;
            RealTimeSeconds += host.Engine.Clock.UnscaledTime;
            Frames += host.Engine.Clock.FrameCount;
            foreach (var (name, n) in monkey.Presses) Presses[name] = Presses.GetValueOrDefault(name) + n;
            // Quitting as the program does: the behaviours hear of it, then the engine writes and shuts down.
            host.Engine.NotifyQuit();
            host.Dispose();
            Check(host);
            expected = PreferencesSnapshot.Of(host.Preferences);
            BetweenLaunches.Add(GC.GetTotalMemory(forceFullCollection: true));
            progress?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"launch {Launches}: {GameSeconds / 60:F1} game minutes, {Frames} frames, {Exceptions.Count} exceptions, {Errors.Count} errors"));
        }
    }

    private void Watch(LogEntry e)
    {
        if (e.Level == LogLevel.Exception) Exceptions.Add(e.Message);
        else if (e.Level == LogLevel.Error) Errors.Add(e.Message);
    }

    /// <summary>The rules stored progress keeps, whatever the player does.</summary>
    private void Check(HeadlessHost host)
    {
        var p = host.Preferences;
        int coins = p.GetInt(PrefKeys.Coins);
        if (coins < 0) Problem($"\"Coins\" is {coins}");
        int levels = p.GetInt(PrefKeys.LevelsUnlocked);
        if (levels is < 0 or > 24) Problem($"\"LevelsUnlocked\" is {levels}");
        for (int n = 0; n < AchievementCount; n++)
        {
            bool claimed = p.GetInt(PrefKeys.AchievementClaimed(n)) != 0;
            if (claimed) _claimed.Add(n);
            else if (_claimed.Contains(n)) Problem($"achievement {n} was claimed and is no longer");
            if (_claimed.Contains(n) && p.GetInt(PrefKeys.AchievementAvailable(n)) == 1) Problem($"achievement {n} was claimed and is available again");
        }
        for (int n = 0; n < BoardCount; n++)
        {
            bool owned = p.GetInt(PrefKeys.Vehicle(n)) == 1;
            if (owned) _owned.Add(n);
            else if (_owned.Contains(n)) Problem($"board {n} was owned and is no longer");
        }
    }

    private void Problem(string what)
    {
        // Each kind once: the first time is what matters.
        if (!Inconsistencies.Any(i => i.StartsWith(what, StringComparison.Ordinal)))
            Inconsistencies.Add(what + string.Create(CultureInfo.InvariantCulture, $" (launch {Launches}, after {GameSeconds / 60:F1} game minutes)"));
    }
}
