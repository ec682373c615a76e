namespace Hoverline.Game.Scenes;

/// <summary>The riding scene "game".</summary>
public static class RidingScene
{
    public const string Name = "game";

    public static void Build(Scene scene)
    {
        SoundManagerObject.Build();
    }
}
