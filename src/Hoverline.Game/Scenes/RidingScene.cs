using Hoverline.Engine.Rendering;
using Hoverline.Game.Ads;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The riding scene "game": the sound manager, the camera with its controller, the sun, the spawn
/// point, the effects, the run manager with the board and level templates, the input manager
/// (disabled until "Go"), the ad layer's kept object, the end-of-run ad placement, and the UI of Scenes/RidingHud and
/// Scenes/RidingPanels. The board and level templates are stand-ins until the real ones land.
/// </summary>
public static class RidingScene
{
    public const string Name = "game";

    /// <summary>Where the board is placed: on the start line, facing +Z.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 0.25f, 0f);

    /// <summary>The countdown view: ahead of the start and off to the left, looking back at the board.</summary>
    public static readonly Vector3 CountdownCameraPosition = new(-4f, 2.6f, 30f);

    /// <summary>The riding camera's fog and far plane (the quality preset may cut the far plane shorter).</summary>
    public const float FogStart = 30f;
    public const float FogEnd = 160f;
    public const float FarClip = 220f;

    public static void Build()
    {
        SoundManagerObject.Build();
        // Kept from the menu; made here when the ride is the first scene (--scene game).
        AdsManagerObject.Build();

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var im = new GameObject("InputManager").AddComponent<InputManager>();
        im.enabled = false;
        gm.inputManager = im;

        gm.camController = BuildCamera(out var camera);
        BuildSun();

        var spawn = new GameObject("SpawnPos");
        spawn.transform.SetPositionAndRotation(SpawnPosition, Quaternion.Identity);
        gm.spawnPos = spawn.transform;

        gm.coinsPS = BuildCoinSparkle();
        gm.confettiBlastPS = BuildConfetti(camera.transform);

        gm.hoversPrefabs = BoardTemplates.All();
        gm.levelsPrefabs = LevelTemplates.All();
        gm.freeModeObj = FreeModeTemplate.Build();

        // The run-end placement: Home and Restart show it, and its sequencer asks for the game-end interstitial.
        var ads = new GameObject("AdsCallerEnd");
        ads.SetActive(false);
        ads.AddComponent<AdsCaller_ZPK>().adLocation = AdsCaller_ZPK.AdLocation.GameEnd;
        gm.adsCallerEnd = ads;

        var canvas = UiKit.Canvas("Canvas");
        // Each ride tops up the Chartboost cache, so the run-end sequencer's first slot can show one.
        ChartBoostGeneric.CacheOnly(canvas.gameObject, ChartBoostGeneric.CallType.GameEnd);
        RidingHud.BuildGameplayPanel(canvas.transform, gm, im);
        gm.countText = RidingHud.BuildCountdown(canvas.transform);
        gm.tutorial = RidingHud.BuildTutorial(canvas.transform);
        RidingPanels.BuildPausePanel(canvas.transform, gm, im);
        RidingPanels.BuildMissionCompletePanel(canvas.transform, gm);
        RidingPanels.BuildMissionFailPanel(canvas.transform, gm);
        RidingPanels.BuildSpinWheel(canvas.transform, gm);
        DeveloperOverlay.Build();
    }

    private static CameraController BuildCamera(out Camera camera)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = CountdownCameraPosition;
        go.transform.LookAt(SpawnPosition);
        camera = go.AddComponent<Camera>();
        camera.fieldOfView = 20f;
        camera.skyTopColor = Palette.SkyTop;
        camera.skyBottomColor = Palette.SkyBottom;
        camera.fog = true;
        camera.fogColor = Palette.Fog;
        camera.fogStartDistance = FogStart;
        camera.fogEndDistance = FogEnd;
        camera.farClipPlane = FarClip;
        go.AddComponent<Engine.Audio.AudioListener>();
        var controller = go.AddComponent<CameraController>();
        controller.cameraState = CameraState.LookAt;
        return controller;
    }

    private static void BuildSun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.ambientIntensity = 0.4f;
    }

    private static ParticleSystem BuildCoinSparkle()
    {
        var ps = new GameObject("CoinsPS").AddComponent<ParticleSystem>();
        ps.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        ps.burstCount = 18;
        ps.emissionRate = 0f;
        ps.duration = 0.2f;
        ps.startLifetime = 0.45f;
        ps.startSpeed = 3.5f;
        ps.startSize = 0.14f;
        ps.endSizeScale = 0.3f;
        ps.startColors = [Palette.Gold, new Color(1f, 0.95f, 0.6f), Palette.Accent];
        ps.shapeAngle = 60f;
        ps.gravityModifier = 0.5f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    /// <summary>Rides with the camera, a few units ahead of it, so the blast is in view wherever the finish is.</summary>
    private static ParticleSystem BuildConfetti(Transform camera)
    {
        var ps = new GameObject("ConfettiBlastPS", camera).AddComponent<ParticleSystem>();
        ps.transform.localPosition = new Vector3(0f, -1.5f, 7f);
        ps.transform.localRotation = Rotation.Euler(-80f, 0f, 0f);
        ps.burstCount = 220;
        ps.maxParticles = 400;
        ps.emissionRate = 0f;
        ps.duration = 0.2f;
        ps.startLifetime = 2.6f;
        ps.startSpeed = 9f;
        ps.startSpeedVariation = 0.45f;
        ps.startSize = 0.22f;
        ps.startColors = [Palette.Gold, Palette.Danger, Palette.Primary, Palette.Good, new Color(0.9f, 0.4f, 1f), Color.white];
        ps.shapeAngle = 38f;
        ps.gravityModifier = 0.45f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }
}
