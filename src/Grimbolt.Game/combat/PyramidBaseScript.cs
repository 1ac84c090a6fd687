using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One floor of the pyramid ending. Good guys running into its trigger are handed its step
/// targets one by one and climb there; once only the last target is left, every later arrival
/// piles onto it with a small sideways offset. A large knight takes the first target and the
/// whole crowd climbs onto it instead. A floor that carries a coin multiplier colours its
/// marked renderers with its step's colour.
/// </summary>
public sealed class PyramidBaseScript : Component
{
    const float PileOffset = 0.15f;

    public GrowthEffectorTheme? theme;
    public int multiplier = 1;
    public int nextFloorNumber;
    [Transient] public List<PyramidTargetScript> targetList = [];
    [Transient] public PyramidTargetScript? firstTarget;
    [Transient] public Color sourceColor = Color.white;

    protected override void Awake()
    {
        // 1. and 2.
        var targets = GetComponentsInChildren<PyramidTargetScript>(includeInactive: true);
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i].index = i;
            targetList.Add(targets[i]);
        }
        if (targetList.Count > 0) firstTarget = targetList[0];
        else Log.Error("Pyramid floor '" + name + "' has no step target");

        // 3.
        // The gates' colour, solid: a see-through floor showed the crowd standing inside it.
        if (theme != null) sourceColor = theme.Get(GrowthOperation.Multiply, multiplier).WithAlpha(1f);
    }

    protected override void Start()
    {
        var step = GetComponent<CoinMultiplier>();
        if (step == null) return;
        var renderers = new List<Renderer>();
        foreach (var marker in GetComponentsInChildren<ColoredMultiplier>(includeInactive: true))
            if (marker.GetComponent<Renderer>() is { } renderer) renderers.Add(renderer);
        step.SetColoredStepList(sourceColor, renderers, theme);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var guy = other.GetComponentInParent<GuyController>();
        if (guy == null || !guy.IsGood || firstTarget == null) return;
        if (guy.isLargeKnight)
        {
            // The crowd climbs onto the knight, which takes the first step.
            guy.RunToTarget(firstTarget.transform, nextFloorNumber, Vector3.Zero);
            while (targetList.Count > 1) targetList.RemoveAt(0);
            WorldObject.instance.guysParentNode.gameObject.BroadcastMessage("ClimbOnLargeKnight", targetList[0]);
            return;
        }
        if (guy.state != GuyState.Running || targetList.Count == 0) return;
        var target = targetList[0];
        target.RunToTarget(guy);
        if (targetList.Count > 1)
        {
            guy.RunToTarget(target.transform, nextFloorNumber, Vector3.Zero);
            targetList.RemoveAt(0);
        }
        else
        {
            guy.RunToTarget(target.transform, nextFloorNumber, new Vector3(Random.Range(-PileOffset, PileOffset), 0f, 0f));
        }
    }
}
