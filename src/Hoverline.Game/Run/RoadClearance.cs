using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Content.Analysis;

namespace Hoverline.Game.Run;

/// <summary>
/// Keeps a big riding-scene text or card off the road the rider must read: once the ride has begun,
/// as soon as a hazard is about to come out of the fog ahead of the board, its object is hidden. The
/// countdown's "Go" and the first level's tutorial card carry one, so neither hides the first hazard.
/// </summary>
public class RoadClearance : Behaviour
{
    /// <summary>Hide this much before a hazard can be read, in world units beyond the readable distance.</summary>
    public float margin = 15f;

    private readonly List<Transform> _hazards = new();
    private bool _gathered;

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (!gm || !gm.hoverObj || !gm.inputManager || !gm.inputManager.enabled) return;
        if (!_gathered) Gather();
        float board = gm.hoverObj.transform.position.Z;
        float reach = RideModel.SeenDistance(QualitySettings.current) + margin;
        for (int i = 0; i < _hazards.Count; i++)
        {
            var h = _hazards[i];
            if (!h.gameObject.activeInHierarchy) continue;
            float ahead = h.position.Z - board;
            if (ahead > -5f && ahead < reach)
            {
                gameObject.SetActive(false);
                return;
            }
        }
    }

    private void Gather()
    {
        _gathered = true;
        foreach (var c in FindObjectsOfType<BoxCollider>())
        {
            if (c.isTrigger) continue;
            var owner = c.attachedRigidbody is { } rb ? rb.gameObject : c.gameObject;
            if (owner.CompareTag("Hurdle")) _hazards.Add(owner.transform);
        }
    }
}
