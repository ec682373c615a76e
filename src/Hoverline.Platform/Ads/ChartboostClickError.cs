namespace Hoverline.Platform.Ads;

/// <summary>Why the Chartboost client could not record a click.</summary>
public enum ChartboostClickError
{
    UriInvalid,
    UriUnrecognized,
    AgeGateFailure,
    NoHostActivity,
    Internal,
}
