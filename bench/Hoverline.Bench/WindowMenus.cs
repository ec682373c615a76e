using System.Numerics;
using Hoverline.Backend.Raylib;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.UI;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Calendar;

namespace Hoverline.Bench;

/// <summary>
/// Managed bytes a frame of the menus in a real window (the frame benchmark's `menus` case): the home
/// screen, the board panel with the stand turning to the next board and back every second and a half,
/// and the pause panel over a ride. The window's input is polled every frame as in the game; the bench
/// clicks by putting the pointer over a control after the poll, the places found before measuring.
/// </summary>
internal static class WindowMenus
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;

    /// <summary>The window's input with the bench's pointer over it while a click is scripted.</summary>
    private sealed class ScriptedPointer(IInputSource inner) : IInputSource
    {
        public Vector2? At;
        public bool Down;

        public void Poll(InputState state)
        {
            inner.Poll(state);
            if (At is not { } at) return;
            state.PointerPosition = at;
            state.PointerDown = Down;
        }
    }

    public static int Run(int quality)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataFolder = folder, Seed = 1, LogToConsole = false });
            Ride.Register(engine);
            Ride.Prepare(engine, Ride.FreeMode, 0, quality);
            // A returning player who took today's daily prize: no calendar over the menu.
            engine.Preferences.SetInt(DailyRewards.DayKey, 1);
            engine.Preferences.SetString(DailyRewards.LastClaimKey, DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            engine.Scenes.RequestLoad(GameScenes.Home);
            using var window = new RaylibWindow(engine, new WindowOptions { Width = 1280, Height = 720 });
            var pointer = new ScriptedPointer(new RaylibInputSource());
            engine.GetSystem<InputSystem>()!.Source = pointer;

            void Frame()
            {
                engine.TargetFrameRate = 0;
                window.BeginFrame();
                engine.Tick(1.0 / 60.0);
            }
            void Frames(int n)
            {
                for (int i = 0; i < n && !window.CloseRequested; i++) Frame();
            }
            Vector2 PlaceOf(string name)
            {
                foreach (var go in engine.Objects)
                {
                    if (!go.destroyed && go.activeInHierarchy && go.name == name && go.GetComponent<RectTransform>() is { } rt)
                        return UISystem.Ensure(engine).ScreenPointOf(rt);
                }
                throw new InvalidOperationException($"No control named '{name}' is shown.");
            }
            bool Shown(string name)
            {
                foreach (var go in engine.Objects)
                {
                    if (!go.destroyed && go.activeInHierarchy && go.name == name) return true;
                }
                return false;
            }
            void Click(Vector2 at)
            {
                pointer.At = at;
                pointer.Down = true;
                Frame();
                pointer.Down = false;
                Frame();
                pointer.At = null;
            }
            // Frames of the menu on show; every90 (two frames: a click) runs every 90 frames.
            double Measure(string name, Action? every90)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                int frames = 0;
                while (frames < MeasuredFrames && !window.CloseRequested)
                {
                    if (every90 is not null && frames % 90 == 0 && frames + 2 <= MeasuredFrames)
                    {
                        every90();
                        frames += 2;
                    }
                    else
                    {
                        Frame();
                        frames++;
                    }
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                ChildProcess.Emit(name + "_bytes_per_frame", (double)bytes / frames);
                ChildProcess.Emit(name + "_bytes", bytes);
                return bytes;
            }

            Frames(WarmUpFrames);
            Measure("home", null);

            Click(PlaceOf("PlayButton"));
            Frames(60);
            Click(PlaceOf("LevelModeButton"));
            Frames(60);
            // The first board has no previous one: the stand turns to the second before the back button shows.
            Vector2 next = PlaceOf("NextButton");
            Click(next);
            Frames(88);
            Vector2 prev = PlaceOf("PrevButton");
            int turn = 1;
            void Turn() => Click(turn++ % 2 == 0 ? next : prev);
            for (int i = 0; i < 4; i++)
            {
                Turn();
                Frames(88);
            }
            Measure("board_panel", Turn);
            ChildProcess.Emit("board_panel_turns", turn);
            ChildProcess.Emit("board_panel_shown", Shown("BoardName") ? 1 : 0);

            engine.Scenes.RequestLoad(Ride.SceneName);
            Frames(WarmUpFrames);
            Click(PlaceOf("PauseButton"));
            Frames(120);
            ChildProcess.Emit("pause_panel_shown", Shown("ResumeButton") ? 1 : 0);
            Measure("pause_panel", null);
            return window.CloseRequested ? 4 : 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
