/*
 * Tests that preferences survive a sudden death by running a writer program in its own process,
 * killing it and reading its folder back here. The WriterChild fixture compiles that program once
 * for the class, and RunAndKill starts it, counts its reported frames and returns the last number
 * read. All rounds share one folder, so each child continues from the frame the previous one left
 * on disk. The test then compares the reloaded store with the reported number and with the round
 * before.
 */
using System.Diagnostics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Tests.Storage;

/// <summary>
/// A real engine process that writes preferences in every frame is killed with SIGKILL at random
/// moments; what it reported as written before its last completed frame must be on disk, whole.
/// </summary>
public sealed class KillTests : IClassFixture<KillTests.WriterChild>
{
    private readonly WriterChild _child;

    public KillTests(WriterChild child) => _child = child;

    [Fact]
    public void Values_written_before_the_last_completed_frame_survive_a_kill()
    {
        // The fixed seed repeats the frame counts and spin lengths, though the exact moment of
        // each kill still depends on scheduling.
        var random = new RandomSource(20261222);
        using var folder = new TempFolder();
        int previous = 0;
        for (int round = 0; round < 12; round++)
        {
            int framesBeforeKill = random.Range(1, 120);
            int lastReported = _child.RunAndKill(folder.Path, round, framesBeforeKill, random.Range(0, 3000));

            var log = new Log { ToConsole = false };
            var store = new PreferencesStore(folder.Path, log);
            store.Load();
            int frame = store.GetInt("Frame");
            // The file may be ahead of the report, since the child goes on writing while its lines
            // wait unread. With 40 reported, 43 on disk is fine and 39 is a lost write.
            Assert.True(frame >= lastReported, $"round {round}: the child reported frame {lastReported} done but the file holds {frame}");
            // The reported number alone would not show a fall back to an older file from an
            // earlier round.
            Assert.True(frame >= previous, $"round {round}: the file went back from {previous} to {frame}");
            // Every key of one frame comes from the same write.
            Assert.Equal(frame % 97, store.GetString("Note").Length);
            // The key is new in each round and at least one frame is reported, so a match also
            // shows that this round's child wrote the file.
            Assert.Equal(frame, store.GetInt("Run" + round));
            Assert.DoesNotContain(log.Entries(), e => e.Level >= LogLevel.Error);
            // A kill in mid-write can leave a temporary file, which must be gone once the store
            // has loaded.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            previous = frame;
        }
    }

    /// <summary>Builds the child once: a console program on the engine that writes and reports each frame.</summary>
    public sealed class WriterChild : IDisposable
    {
        /// <summary>
        /// The number is printed only after Tick returns, and flushed at once, so a line read by
        /// the test stands for a completed frame. The three values are set before the same Tick,
        /// and the length of Note follows from the frame: frame 200 gives 200 % 97 = 6 characters.
        /// A file mixing two frames would therefore not add up.
        /// </summary>
        private const string Program = """
            using Hoverline.Engine.Hosting;

            int round = int.Parse(args[1]);
            var engine = new GameEngine(new EngineOptions { DataFolder = args[0], LogToConsole = false });
            int start = engine.Preferences.GetInt("Frame");
            for (int f = start + 1; ; f++)
            {
                engine.Preferences.SetInt("Frame", f);
                engine.Preferences.SetInt("Run" + round, f);
                engine.Preferences.SetString("Note", new string('x', f % 97));
                engine.Tick(1.0 / 60.0);
                Console.Out.WriteLine(f);
                Console.Out.Flush();
            }
            """;

        private readonly string _root = Path.Combine(Path.GetTempPath(), "hoverline-kill-" + Guid.NewGuid().ToString("N"));
        private readonly string _dll;

        public WriterChild()
        {
            Directory.CreateDirectory(_root);
            // The child references the very engine assembly these tests run against, and
            // Jitter2.dll is taken from beside it.
            string engineDll = typeof(GameEngine).Assembly.Location;
            string jitterDll = Path.Combine(Path.GetDirectoryName(engineDll)!, "Jitter2.dll");
            File.WriteAllText(Path.Combine(_root, "Program.cs"), Program);
            File.WriteAllText(Path.Combine(_root, "writer.csproj"), $"""
                <Project Sdk="Microsoft.NET.Sdk">
                  <PropertyGroup>
                    <OutputType>Exe</OutputType>
                    <TargetFramework>net10.0</TargetFramework>
                    <ImplicitUsings>enable</ImplicitUsings>
                    <AssemblyName>writer</AssemblyName>
                  </PropertyGroup>
                  <ItemGroup>
                    <Reference Include="{engineDll}" />
                    <Reference Include="{jitterDll}" />
                  </ItemGroup>
                </Project>
                """);
            // The explicit output folder makes the path of writer.dll known, and without build
            // servers no helper process outlives the build.
            var build = DotnetCommand.With("build", "-o", Path.Combine(_root, "out"), "--nologo", "-v", "q", "--disable-build-servers");
            build.WorkingDirectory = _root;
            build.RedirectStandardOutput = true;
            build.RedirectStandardError = true;
            using var p = Process.Start(build)!;
            // Both streams are read while the build runs, because a full pipe would block it and
            // the wait below would run into its limit.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            // A build that takes too long is killed and then falls into the failure check below,
            // which reports the output gathered so far.
            if (!p.WaitForExit(TimeSpan.FromMinutes(3))) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            _dll = Path.Combine(_root, "out", "writer.dll");
            if (p.ExitCode != 0 || !File.Exists(_dll))
                throw new InvalidOperationException($"Building the writer failed:\n{output.Result}\n{errors.Result}");
        }

        /// <summary>Runs the writer until it reported <paramref name="frames"/> frames, then kills it; returns the last frame it reported.</summary>
        public int RunAndKill(string folder, int round, int frames, int extraSpins)
        {
            var start = DotnetCommand.With(_dll, folder, round.ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var p = Process.Start(start)!;
            // Errors are read and dropped only to keep the pipe from filling up and stalling the
            // child.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            int last = 0;
            for (int i = 0; i < frames; i++)
            {
                // Each line gets its own minute. A null line means the child closed its output,
                // which a writer that loops forever does only when it has died.
                var line = p.StandardOutput.ReadLineAsync();
                if (!line.Wait(TimeSpan.FromMinutes(1)) || line.Result is null)
                {
                    p.Kill(entireProcessTree: true);
                    throw new InvalidOperationException("The writer stopped reporting frames.");
                }
                // This is the last line read here, not the last one printed, so the caller may
                // treat it as a lower bound only.
                last = int.Parse(line.Result, System.Globalization.CultureInfo.InvariantCulture);
            }
            // Land the kill somewhere inside a later frame, often in the middle of a write.
            Thread.SpinWait(extraSpins * 100);
            p.Kill(entireProcessTree: true);
            // The process must be gone before the caller opens the folder, or the child could
            // still be changing it.
            p.WaitForExit();
            return last;
        }

        public void Dispose()
        {
            // A file still in use must not turn a passed test into a failed cleanup.
            try { Directory.Delete(_root, recursive: true); }
            catch (IOException) { }
        }
    }
}
