using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// What the ad mediation did last, for the developer overlay: the connectivity probe's answer and when
/// it came, and which placement asked and what came of it. Held by the running engine.
/// </summary>
public static class AdTrace
{
    public static bool probed => Shared.probed;
    public static bool probeOk => Shared.probeOk;
    public static int probeMilliseconds => Shared.probeMilliseconds;
    public static float probeAt => Shared.probeAt;
    public static string placement => Shared.placement;
    public static string decision => Shared.decision;
    public static float decidedAt => Shared.decidedAt;

    /// <summary>The probe answered: <paramref name="ok"/> and the echo's time in milliseconds (-1 none).</summary>
    public static void Probe(bool ok, int milliseconds)
    {
        var s = Shared;
        s.probed = true;
        s.probeOk = ok;
        s.probeMilliseconds = milliseconds;
        s.probeAt = Time.unscaledTime;
    }

    /// <summary>A placement asked for an interstitial.</summary>
    public static void Asked(AdsCaller_ZPK.AdLocation location, string what)
    {
        var s = Shared;
        s.placement = location.ToString();
        Decide(what);
    }

    public static void Decide(string what)
    {
        var s = Shared;
        s.decision = what;
        s.decidedAt = Time.unscaledTime;
    }

    /// <summary>After a placement's steps ran: what is on screen now, or that nothing was ready.</summary>
    public static void Outcome(string how)
    {
        var showing = SandboxAds.Current.Showing;
        Decide(showing is null ? how + ": no network ready, nothing shown" : how + ": showing " + showing.network + " " + showing.kind);
    }

    private sealed class ClassState
    {
        public bool probed;
        public bool probeOk;
        public int probeMilliseconds = -1;
        public float probeAt;
        public string placement = "none yet";
        public string decision = "";
        public float decidedAt;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
