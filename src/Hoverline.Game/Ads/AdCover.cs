using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// While a full-screen ad covers the screen the game holds still, as it does behind a phone's ad:
/// a countdown or a ride never goes on under an interstitial. When the ad goes, the time scale is
/// what the game last asked for (a scene that started, or a resume, under the ad counts).
/// </summary>
public class AdCover : Behaviour
{
    private bool _covering;
    private float _resumeScale = 1f;

    protected override void LateUpdate()
    {
        if (SandboxAds.Current.Showing is not null)
        {
            if (!_covering || Time.timeScale != 0f) _resumeScale = Time.timeScale;
            _covering = true;
            Time.timeScale = 0f;
        }
        else if (_covering)
        {
            _covering = false;
            Time.timeScale = _resumeScale;
        }
    }
}
