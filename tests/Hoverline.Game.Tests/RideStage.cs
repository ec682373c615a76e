/*
 * Builds a complete ride in a headless engine and gives tests handles to drive and inspect it. The
 * constructor puts the chosen mode, level and board into the starting preferences, registers a
 * scene built by Build, and loads it. Build creates the objects the run manager needs and assigns
 * them to its fields. Only after loading can the constructor pick up the manager, the board and
 * its autopilot. Tests then advance frames through the stepping methods, which pass straight to
 * the host, and dispose the stage to dispose that host.
 */
using Hoverline.Game.Ui;
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests;

/// <summary>
/// A riding scene of the tests' own, wired the way the game's riding scene wires its run manager: a
/// real <see cref="GameManager"/> with bare panels and texts, an input manager, a follow camera, and the
/// real board, level and free-ride templates. "Mode" 2 (which the run manager reads as a free ride)
/// places only the board, on a long flat test strip: its free-ride track is an empty one. A level
/// template of the test's own may stand in for the level chosen.
/// </summary>
internal sealed class RideStage : IDisposable
{
    public const string SceneName = "ride-stage";

    /// <summary>
    /// With autopilot null the pilot stays as loading left it, while true or false overrides it
    /// afterwards. launchAutopilot is separate: it sets the launch option that code running during
    /// the load can read.
    /// </summary>
    public RideStage(int mode, int level = 0, int board = 0, IReadOnlyDictionary<string, int>? prefs = null, bool? autopilot = false, bool launchAutopilot = false, ObjectTemplate? levelTemplate = null)
    {
        var ints = new Dictionary<string, int> { [PrefKeys.Mode] = mode, [PrefKeys.CurrentLevel] = level, [PrefKeys.CurrentVehicle] = board };
        // Entries in prefs are applied last, so one for the mode, level or board key replaces the
        // value given by the matching argument.
        if (prefs is not null) foreach (var (k, v) in prefs) ints[k] = v;
        // Build is only registered here and runs when LoadScene asks for the scene.
        Host = new HeadlessHost(e => { GameScenes.Register(e); e.Scenes.Add(SceneName, _ => Build(level, levelTemplate)); }, ints);
        // This option is static, so it is assigned even when false; otherwise a value set by an
        // earlier stage would carry over into this load.
        LaunchOptions.Autopilot = launchAutopilot;
        Host.LoadScene(SceneName);
        // Build assigns neither the static instance nor hoverObj, so both have to be filled in
        // during the load; reading them any earlier would find no ride.
        Manager = GameManager.instance;
        Board = Manager.hoverObj.GetComponent<HoverboardController>()!;
        Pilot = Manager.hoverObj.GetComponent<AutoRider>()!;
        if (autopilot is { } on) Pilot.enabled = on;
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Taken once, like Board and Pilot: after another scene load these still refer to the first
    /// ride's objects.
    /// </summary>
    public GameManager Manager { get; }
    public HoverboardController Board { get; }
    public AutoRider Pilot { get; }
    public Rigidbody Body => Board.GetComponent<Rigidbody>()!;
    public Vector3 Position => Board.transform.position;

    /// <summary>
    /// The cast throws if the engine runs with any other kind of audio device.
    /// </summary>
    public SilentAudioDevice Device => (SilentAudioDevice)AudioSystem.Of(Host.Engine).Device;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    /// <summary>How many times <paramref name="clip"/> was started on any source so far.</summary>
    public int Played(AudioClip clip) => Device.Voices.Count(v => v.Clip == clip) + Device.Ended.Count(v => v.Clip == clip);

    public void Dispose() => Host.Dispose();

    private static void Build(int level, ObjectTemplate? levelTemplate)
    {
        SoundManagerObject.Build();
        var canvas = UiKit.Canvas("Canvas");
        var ui = canvas.transform;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<CameraController>();
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(50f, -30f, 0f);

        var inputGo = new GameObject("InputManager");
        var input = inputGo.AddComponent<InputManager>();
        input.leftButton = new GameObject("Left", ui);
        input.rightButton = new GameObject("Right", ui);
        input.buttonsTick = new GameObject("ButtonsTick", ui);
        input.tiltTick = new GameObject("TiltTick", ui);
        input.enabled = false;

        var spawn = new GameObject("SpawnPos");
        spawn.transform.position = new Vector3(0f, 0.02f, 0f);

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.hoversPrefabs = BoardTemplates.All();
        gm.levelsPrefabs = LevelTemplates.All();
        if (levelTemplate is not null) gm.levelsPrefabs[level] = levelTemplate;
        // Read from the stored preferences, so a mode given through prefs also decides whether the
        // strip is used.
        bool strip = Preferences.GetInt(PrefKeys.Mode) == 2;
        gm.freeModeObj = strip ? new ObjectTemplate("NoTrack", () => new GameObject("NoTrack")) : FreeModeTemplate.Build();
        gm.spawnPos = spawn.transform;
        gm.camController = follow;
        gm.inputManager = input;
        gm.pausePanel = Hidden("PausePanel", ui);
        gm.gameplayPanel = new GameObject("GameplayPanel", ui);
        gm.missionCompletePanel = Hidden("MissionCompletePanel", ui);
        gm.missionFailPanel = Hidden("MissionFailPanel", ui);
        gm.nextButton = new GameObject("Next", ui);
        gm.adsCallerEnd = Hidden("AdsCallerEnd", ui);
        gm.tutorial = Hidden("Tutorial", ui);
        gm.watchVideoButton = Hidden("WatchVideo", ui);
        gm.spinWheel = Hidden("SpinWheel", ui);
        gm.countText = Label("CountText", ui);
        var distance = new GameObject("Distance", ui);
        gm.distanceText = Label("DistanceText", distance.transform);
        gm.coinsTextGameplay = Label("CoinsText", ui);
        gm.coinsTextGameover = Label("CoinsTextGameover", ui);
        gm.coinsEarnedText = Label("CoinsEarnedText", ui);
        gm.coinsTextGameComplete = Label("CoinsTextGameComplete", ui);
        gm.progressBar = UiKit.Slider(ui, "ProgressBar", new Place(UIAnchor.Top) { Width = 400, Height = 20 });
        gm.stars = [new GameObject("Star", ui).AddComponent<Image>()];
        gm.coinsPS = new GameObject("CoinsPS").AddComponent<ParticleSystem>();
        gm.confettiBlastPS = new GameObject("Confetti").AddComponent<ParticleSystem>();

        // The empty track has no collider, so in this mode the strip is the ground under the
        // board.
        if (strip) FlatStrip();
    }

    /// <summary>A long, straight, edgeless strip of ground for the riding model's own cases.</summary>
    private static void FlatStrip()
    {
        var ground = new GameObject("Ground") { tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        // With the centre at y -0.5 and a height of 1, the top lies at y 0, just under the spawn
        // point at 0.02. Along z it runs from 2900 - 3000 = -100 to 5900, so a board spawned at z
        // 0 has 100 units of ground behind it.
        box.size = new Vector3(400f, 1f, 6000f);
        box.center = new Vector3(0f, -0.5f, 2900f);
    }

    /// <summary>
    /// Starts the object inactive, so a test can tell from its active state whether the run has
    /// shown it.
    /// </summary>
    private static GameObject Hidden(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    private static Text Label(string name, Transform parent) => UiKit.Label(parent, name, "", new Place(UIAnchor.Center) { Width = 200, Height = 40 });
}
