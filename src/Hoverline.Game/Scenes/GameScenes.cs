using Hoverline.Engine.Hosting;
using Hoverline.Game.Ads;

namespace Hoverline.Game.Scenes;

/// <summary>The build list: splash at 0, the menu "home" at 1, then the riding scene and the demonstration scenes.</summary>
public static class GameScenes
{
    public const string Splash = "splash";
    public const string Home = "home";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Add(Splash, SplashScene.Build);
        engine.Scenes.Add(Home, HomeScene.Build);
        engine.Scenes.Add(RidingScene.Name, RidingScene.Build);
        engine.Scenes.Add(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Add(MockupScene.Name, MockupScene.Build);
        engine.Scenes.Add(AdTrialScene.Name, AdTrialScene.Build);
    }
}
