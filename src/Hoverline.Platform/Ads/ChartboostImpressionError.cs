namespace Hoverline.Platform.Ads;

/// <summary>Why the Chartboost client could not load or show an ad at a location.</summary>
public enum ChartboostImpressionError
{
    Internal,
    InternetUnavailable,
    NoAdFound,
    TooManyConnections,
    WrongOrientation,
    FirstSessionInterstitialsDisabled,
    NetworkFailure,
    SessionNotStarted,
}
