using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The health bar over a boss: it follows the boss, fills with its share of health left and is
/// labelled with its full health; it hides once the boss is gone.
/// </summary>
public sealed class OverlayHealthScript : Component
{
    /// <summary>The object followed; none once its boss died.</summary>
    public Transform? target;

    /// <summary>World-space offset from the target.</summary>
    public Vector3 offset;

    public float maxHealth;

    /// <summary>Share of health left, 0 to 1.</summary>
    public float fillAmount { get; private set; } = 1f;

    public string label { get; private set; } = "";

    public void Init(Transform target, float maxHealth)
    {
        this.target = target;
        this.maxHealth = maxHealth;
        fillAmount = 1f;
        label = maxHealth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        offset = new Vector3(0f, 0f, -3f);
        gameObject.SetActive(true);
    }

    public void UpdateHealth(float health) => fillAmount = maxHealth > 0f ? health / maxHealth : 0f;

    public void Die() => target = null;

    protected override void LateUpdate()
    {
        if (target == null || target.gameObject.destroyed)
        {
            gameObject.SetActive(false);
            return;
        }
        transform.position = target.position + offset;
    }
}
