namespace Hoverline.Game.Ads;

/// <summary>The ad-loading panel: it covers the screen only for a moment, then removes itself.</summary>
public class DestroyAdsLoadPannel : Behaviour
{
    /// <summary>Seconds of game time the panel stays after it is shown.</summary>
    public const float Lifetime = 0.3f;

    protected override void OnEnable()
    {
        Destroy(gameObject, Lifetime);
    }
}
