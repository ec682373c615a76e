/*
 * Tests the command line at two levels: CommandLine.Parse on its own for options and their values,
 * and Program.Main for exit codes and what a run leaves on disk. Each test that calls Main passes
 * it a temporary data folder, made and removed by the nested Folder class, so no run touches a
 * player's saved data.
 */
using Hoverline.Engine.Storage;

namespace Hoverline.Game.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Covers an unknown option, a missing value, numbers out of range or of the wrong form, two
    /// options that exclude each other, and an unknown autopilot mode.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--width", "99999")]
    [InlineData("--seed", "1.5")]
    [InlineData("--scene")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--autopilot", "sleepy")]
    public void A_bad_option_or_value_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Options_take_their_values_in_either_form()
    {
        // Both forms are mixed on purpose. The -4 must be read as the seed's value although it
        // starts with a dash, and --autopilot comes last with nothing after it.
        var o = CommandLine.Parse(["--scene=home", "--frames", "30", "--seed", "-4", "--quality=3", "--fullscreen", "--width", "960", "--height=540", "--autopilot"], out _)!;
        Assert.Equal("home", o.Scene);
        Assert.Equal(30, o.Frames);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(3, o.Quality);
        Assert.True(o.FullScreen);
        // Width and height are nullable; an unset one becomes 0 and fails the comparison.
        Assert.Equal((960, 540), (o.Width ?? 0, o.Height ?? 0));
        Assert.True(o.Autopilot);
        Assert.Equal(Game.Autopilot.AutopilotMode.Exact, o.AutopilotMode);
    }

    /// <summary>
    /// The mode after --autopilot is optional, so a following option such as --seed must not be
    /// taken for it.
    /// </summary>
    [Theory]
    [InlineData(Game.Autopilot.AutopilotMode.Human, "--autopilot", "human", "--seed", "3")]
    [InlineData(Game.Autopilot.AutopilotMode.Human, "--autopilot=human")]
    [InlineData(Game.Autopilot.AutopilotMode.Exact, "--autopilot", "--seed", "3")]
    [InlineData(Game.Autopilot.AutopilotMode.Exact, "--autopilot", "exact")]
    public void The_autopilot_rides_exactly_unless_asked_to_ride_like_a_person(Game.Autopilot.AutopilotMode mode, params string[] args)
    {
        var o = CommandLine.Parse(args, out string error);
        Assert.True(o is not null, error);
        Assert.True(o.Autopilot);
        Assert.Equal(mode, o.AutopilotMode);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(false, "0")]
    [InlineData(false, "yes")]
    [InlineData(false, "")]
    [InlineData(true, "1")]
    [InlineData(true, " 1 ")]
    public void The_developer_switch_is_off_unless_HOVERLINE_DEV_is_1(bool expected, string? env)
    {
        var o = CommandLine.Parse([], out _)!;
        Assert.Equal(expected, CommandLine.DeveloperSwitch(o, env));
        // The --dev option turns the switch on whatever the variable holds, even for the rows
        // where the variable alone leaves it off.
        Assert.True(CommandLine.DeveloperSwitch(CommandLine.Parse(["--dev"], out _)!, env));
    }

    [Theory]
    [InlineData(2, "--no-such-option")]
    [InlineData(2, "--headless", "--scene", "nowhere")]
    [InlineData(0, "--help")]
    [InlineData(0, "--version")]
    public void The_exit_code_says_what_happened(int expected, params string[] args)
    {
        using var folder = new Folder();
        // An unknown option and an unknown scene both give 2, though only the second gets past
        // parsing.
        Assert.Equal(expected, Program.Main([.. args, "--data-dir", folder.Path]));
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_leaves_the_first_run_values_on_disk()
    {
        using var folder = new Folder();
        Assert.Equal(0, Program.Main(["--headless", "--scene", "home", "--frames", "20", "--data-dir", folder.Path]));
        // A new store reads the folder after Main has returned, so the values must really have
        // been written to disk.
        var store = new PreferencesStore(folder.Path, new Hoverline.Engine.Core.Log { ToConsole = false });
        store.Load();
        Assert.Equal(1, store.GetInt("Sound"));
        Assert.True(store.HasKey("Controls"));
    }

    [Fact]
    public void Without_a_display_the_window_is_not_attempted()
    {
        // The variable belongs to the whole process, so its old value is kept and put back even if
        // the check fails.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        using var folder = new Folder();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Assert.Equal(Program.ExitNoDisplay, Program.Main(["--frames", "1", "--data-dir", folder.Path]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused()
    {
        using var folder = new Folder();
        // This engine holds the data folder until the test ends. It is declared after the folder,
        // so it is disposed first and the folder can then be deleted.
        using var first = new Hoverline.Engine.Hosting.GameEngine(new Hoverline.Engine.Hosting.EngineOptions { DataFolder = folder.Path, LogToConsole = false });
        // The second copy starts on a thread of its own, as a second process would have its own main thread.
        int code = -1;
        var second = new Thread(() => code = Program.Main(["--headless", "--frames", "1", "--data-dir", folder.Path]));
        second.Start();
        // Waiting for the thread ensures the exit code is set before it is read; -1 would mean
        // Main never returned one.
        second.Join();
        Assert.Equal(Program.ExitDataFolder, code);
    }

    private sealed class Folder : IDisposable
    {
        /// <summary>
        /// The Path property's initialiser runs before this body, so the name is already set here.
        /// </summary>
        public Folder()
        {
            // A run that switches the ads on may probe the network: keep that on loopback.
            Directory.CreateDirectory(Path);
            File.WriteAllText(System.IO.Path.Combine(Path, "network.json"), "{\"pingAddress\": \"127.0.0.1\"}");
        }

        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoverline-cli-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            // A folder that is already gone is accepted; any other failure to delete still
            // surfaces.
            try { Directory.Delete(Path, recursive: true); }
            catch (DirectoryNotFoundException) { }
        }
    }
}
