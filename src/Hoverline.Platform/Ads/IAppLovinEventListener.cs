namespace Hoverline.Platform.Ads;

/// <summary>
/// A component that hears AppLovin's events: every component of the client's listener object that
/// implements it gets each event text, in the order the components were added.
/// </summary>
public interface IAppLovinEventListener
{
    void onAppLovinEventReceived(string text);
}
