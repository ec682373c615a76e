using Hoverline.Engine.Input;

namespace Hoverline.Game.Rider;

/// <summary>
/// The endless free-ride track: a fixed ring of segments, each lifted forward by <see cref="distanceMove"/>
/// in turn once the rider has left it, with its coins shown again.
/// </summary>
public class TracksPooling : Behaviour
{
    public static TracksPooling instance { get => Shared.instance; set => Shared.instance = value; }
    public Transform[] tracks = [];
    public TrackScript[] trackScripts = [];
    public Vector3 distanceMove;
    public int trackCounter;

    /// <summary>How many times a segment has been lifted forward in this engine: what keeps the track's pieces in order knows to sort them again.</summary>
    public static int segmentsMoved => Shared.segmentsMoved;

    protected override void Start()
    {
        instance = this;
        trackCounter = 0;
        trackScripts = new TrackScript[tracks.Length];
        for (int i = 0; i < tracks.Length; i++) trackScripts[i] = tracks[i].GetComponent<TrackScript>()!;
    }

    protected override void Update()
    {
        // Developer shortcut: it moves the road from under the board, so players never get it.
        if (Application.isDeveloperMode && Input.GetKeyDown(KeyCode.P)) MoveTrackForward();
    }

    public void MoveTrackForward()
    {
        tracks[trackCounter].Translate(distanceMove, Space.Self);
        trackScripts[trackCounter].Forwarded();
        Shared.segmentsMoved++;
        trackCounter++;
        if (trackCounter == tracks.Length) trackCounter = 0;
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public TracksPooling instance = null!;
        public int segmentsMoved;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
