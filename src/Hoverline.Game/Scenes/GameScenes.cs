using Hoverline.Engine.Hosting;
using Hoverline.Game.Content;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The build list: splash at 0, the menu "home" at 1, then the riding scene and the demonstration
/// scenes; and what the game sets up once at its start, before the first scene (the graphics preset).
/// </summary>
public static class GameScenes
{
    public const string Splash = "splash";
    public const string Home = "home";

    public static void Register(GameEngine engine)
    {
        // The sounds are made (or read back from the last start) while the window opens, not on the first frame.
        GameSounds.WarmInBackground(engine.DataFolder);
        engine.Scenes.Add(Splash, _ => SplashScene.Build());
        engine.Scenes.Add(Home, _ => HomeScene.Build());
        engine.Scenes.Add(RidingScene.Name, _ => RidingScene.Build());
        engine.Scenes.Add(ShowcaseScene.Name, _ => ShowcaseScene.Build());
        engine.Scenes.Add(MockupScene.Name, _ => MockupScene.Build());
        engine.Scenes.Add(AdTrialScene.Name, _ => AdTrialScene.Build());
        Menus.Settings.ApplyAtStart();
    }
}
