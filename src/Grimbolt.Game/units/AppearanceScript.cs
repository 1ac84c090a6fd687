using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One look of a guy (the cute or the old figure): dresses it for the player's upgrade levels.
/// The weapon follows the attack level, armour, helmet and shield the defence level, each piece
/// in three sizes and, on good guys, in colour tiers of <see cref="materials"/>.
/// </summary>
public sealed class AppearanceScript : Component
{
    const string Counter187 = "Counter187";
    const float BounceSeconds = 0.1f;

    public int armorLevel, helmetLevel, shieldLevel, weaponIndex, weaponLevel;

    public Renderer? helmet1, helmet2, helmet3;
    public Renderer? armor1, armor2, armor3;
    public Renderer? shield1, shield2, shield3;

    /// <summary>The bare body, hidden once armour is worn (unless the body stays under the armour).</summary>
    public Renderer? body;

    /// <summary>The guy's on-screen test looks at this.</summary>
    public Renderer? head;

    /// <summary>Archers: where arrows start.</summary>
    public Transform? bow;

    /// <summary>Colour tiers of equipment; index 0 is the lowest.</summary>
    public List<Material> materials = [];

    /// <summary>One weapon per index.</summary>
    public List<Renderer> weapons = [];

    /// <summary>Set by the upgrade screen so the next <see cref="Setup"/> bounces the upgraded piece.</summary>
    public bool upgradedDefense, upgradedAttack;

    /// <summary>Sparkles thrown off an upgraded piece.</summary>
    public ParticleSystem? party;

    /// <summary>Dresses the look for the levels.</summary>
    public void Setup(int attackLevel, int defenseLevel, bool isGood)
    {
        // 1. Every weapon hidden.
        foreach (var weapon in weapons) Show(weapon, false);

        // 2. Which weapon, and its colour tier.
        var n = weapons.Count;
        if (TarvelSauce.GetPlayerCohort() == Counter187)
        {
            weaponIndex = attackLevel / 5;
            weaponLevel = attackLevel % 5;
        }
        else if (n > 0)
        {
            weaponLevel = attackLevel / n;
            weaponIndex = attackLevel % n;
        }

        // 3. and 4. The weapon shown, tinted on good guys, bounced after an upgrade.
        Renderer? shownWeapon = null;
        if (n > 0)
        {
            shownWeapon = weapons[Math.Clamp(weaponIndex, 0, n - 1)];
            Show(shownWeapon, true);
            if (isGood) Tint(shownWeapon, weaponLevel);
            if (upgradedAttack) Bounce(shownWeapon);
        }

        // 5. Defence levels: good guys gain a piece every level, bad guys far more slowly.
        var x = isGood ? 3 : 15;
        armorLevel = (defenseLevel + (isGood ? 2 : 10)) / x;
        helmetLevel = (defenseLevel + (isGood ? 1 : 5)) / x;
        shieldLevel = defenseLevel / x;

        // 6. The bare body under the armour.
        if (!RSGameGlobals.cuteUpgradeBody && body != null) Show(body, armorLevel <= 0);

        // 7. Each piece in its size and tier.
        var armor = Dress(armor1, armor2, armor3, armorLevel, isGood);
        var helmet = Dress(helmet1, helmet2, helmet3, helmetLevel, isGood);
        var shield = Dress(shield1, shield2, shield3, shieldLevel, isGood);

        // 8. The piece the last defence point advanced bounces.
        if (upgradedDefense)
        {
            var advanced = (defenseLevel % 3) switch { 1 => armor, 2 => helmet, _ => shield };
            if (advanced != null) Bounce(advanced);
        }

        // 9.
        upgradedDefense = false;
        upgradedAttack = false;
    }

    /// <summary>Shows the size of a piece its level calls for, in its tier; returns the piece shown.</summary>
    Renderer? Dress(Renderer? size1, Renderer? size2, Renderer? size3, int level, bool isGood)
    {
        Show(size1, false);
        Show(size2, false);
        Show(size3, false);
        var (piece, tier) = level switch
        {
            > 10 => (size3, level - 11),
            > 5 => (size2, level - 6),
            > 0 => (size1, Math.Max(0, level - 1)),
            _ => (null, 0),
        };
        if (piece == null) return null;
        Show(piece, true);
        if (isGood) Tint(piece, tier);
        return piece;
    }

    /// <summary>Gives a piece a colour tier; levels above the last tier wear the last one.</summary>
    void Tint(Renderer piece, int tier)
    {
        if (materials.Count == 0) return;
        piece.sharedMaterial = materials[Math.Clamp(tier, 0, materials.Count - 1)];
    }

    static void Show(Renderer? piece, bool shown) => piece?.gameObject.SetActive(shown);

    void Bounce(Renderer piece)
    {
        if (!RSGameGlobals.upradeBounce || !gameObject.activeInHierarchy) return;
        StartCoroutine(UpgradeBounce(piece));
    }

    /// <summary>The piece swells to 1.5 times its size, sparkles, and settles back, once per frame at the end of the frame.</summary>
    IEnumerator UpgradeBounce(Renderer renderer)
    {
        var piece = renderer.transform;
        var scale = piece.localScale;
        var start = Time.time;
        float elapsed;
        do
        {
            yield return Wait.EndOfFrame;
            elapsed = MathF.Min(Time.time - start, BounceSeconds);
            piece.localScale = scale * RSLerp.EaseOutBounce(1f, 1.5f, elapsed, BounceSeconds);
        } while (elapsed < BounceSeconds);

        if (party != null)
        {
            party.shape = ParticleShape.Mesh;
            party.shapeMesh = (renderer as MeshRenderer)?.mesh;
            party.transform.SetPositionAndRotation(piece.position, piece.rotation);
            var parentScale = party.transform.parent?.lossyScale ?? Vector3.One;
            party.transform.localScale = piece.lossyScale / parentScale;
            party.Emit(10);
        }

        start = Time.time;
        do
        {
            yield return Wait.EndOfFrame;
            elapsed = MathF.Min(Time.time - start, BounceSeconds);
            piece.localScale = scale * RSLerp.EaseInCubic(1.5f, 1f, elapsed, BounceSeconds);
        } while (elapsed < BounceSeconds);
        piece.localScale = scale;
    }
}
