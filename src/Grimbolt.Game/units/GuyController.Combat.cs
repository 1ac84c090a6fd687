using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// How a guy fights. Health is a float; two enemies in contact both lose health every physics
/// step they touch, at the rate their opponents' attack level sets. A pair of guys is handled on
/// the bad guy's side only, so each touching pair counts once; good guys fight through it.
/// Bosses also hurt what stands inside their area trigger. Death follows from the per-frame
/// health check.
/// </summary>
public sealed partial class GuyController
{
    const float BoulderBossDamage = 0.1f;

    public int attackLevel, defenseLevel, opponentAttackLevel;

    /// <summary>Health lost per second of contact with an enemy.</summary>
    public float opponentAttack = 1f;

    public float maxHealth = 0.4f;

    /// <summary>Health at the last boss blood splat, or at the reset.</summary>
    public float lastHealth;

    /// <summary>Bosses: the bar over their head.</summary>
    public OverlayHealthScript? healthBar;

    /// <summary>Bosses and large knights: the animated body.</summary>
    public ICuteBoss? cuteBoss;

    float currentHealth;
    Sequence? invincibleTimer;
    ParticleSystem? invincibleEffect;
    bool isInvincible;

    /// <summary>The guy has a trigger collider: it hurts what stands inside it.</summary>
    bool isDoingAOE;

    int _enemyLayers;
    readonly List<Collider2D> _pushed = [];

    /// <summary>While invincible, a value below 0 is ignored; anything else is stored. In the admin panel's god mode the crowd loses none.</summary>
    public float health
    {
        get => currentHealth;
        set
        {
            if (isInvincible && value < 0f) return;
            if (value < currentHealth && IsGood && AdminPanel.instance is { godMode: true }) return;
            currentHealth = value;
        }
    }

    /// <summary>Shows the invincibility glow while set.</summary>
    bool IsInvincible
    {
        set
        {
            isInvincible = value;
            if (invincibleEffect == null) return;
            if (value) invincibleEffect.Play();
            else invincibleEffect.Stop();
        }
    }

    /// <summary>Health and damage for the player's levels; the health itself fills up at the next reset.</summary>
    public void SetLevels(int attackLevel, int defenseLevel, int opponentAttackLevel)
    {
        this.attackLevel = attackLevel;
        this.defenseLevel = defenseLevel;
        this.opponentAttackLevel = opponentAttackLevel;

        // 1.
        var p = RSMath.ProgressInIntervall(defenseLevel, 0, RSGameGlobals.upgradeMaxDefense);
        maxHealth = RSLerp.EaseOutCubic(RSGameGlobals.minHealth, RSGameGlobals.maxHealth, p, 1f);

        // 2. An opponent level below 0 (a good guy charging enemy archers) does no damage.
        var a = 0f;
        if (opponentAttackLevel >= 0)
        {
            var q = RSMath.ProgressInIntervall(opponentAttackLevel, 0, RSGameGlobals.upgradeMaxAttack);
            a = RSLerp.EaseOutCubic(RSGameGlobals.minAttack, RSGameGlobals.maxAttack, q, 1f);
        }

        // 3. Enemies are weaker, and hurt more after an upgrade; the crowd is hurt more as the player succeeds.
        if (!IsGood)
        {
            maxHealth *= RSGameGlobals.badGuyHealth;
            opponentAttack = a * RSPlayerData.upgradeBoost;
        }
        else
        {
            opponentAttack = a * RSPlayerData.GetOpponentBoost();
        }

        // 4. A boss is many guys strong and shows its health.
        if (IsBoss)
        {
            maxHealth *= bossMultiplier;
            // The game screen clears its overlay at every level set-up, a pooled boss's bar with it.
            if (healthBar == null || healthBar.gameObject.destroyed) healthBar = CreateHealthBar();
            healthBar?.Init(transform, maxHealth);
        }

        // 5.
        if (isLargeKnight) maxHealth *= 10f;

        // 6.
        InHole = false;
    }

    /// <summary>Instant damage (lightning): a boss loses that share of its health, anyone else dies.</summary>
    public void Damage(float damage)
    {
        if (IsBoss) health -= damage * maxHealth;
        else Die(true);
    }

    /// <summary>In a boss level the crowd starts the final battle with a random share of its health (up to double).</summary>
    public void FinalBattlestarts()
    {
        if (IsBoss || LevelManager.instance is not { bossLevel: true }) return;
        health = Random.Range(0f, 2f * health);
        lastHealth = health;
    }

    /// <summary>Stays invincible for the duration (for good with 0 or less), replacing a running invincibility.</summary>
    public void SetInvincible(float duration)
    {
        StopCoroutine(invincibleTimer);
        invincibleTimer = null;
        if (duration > 0f) invincibleTimer = StartCoroutine(EndInvincibility(duration));
        IsInvincible = true;
    }

    IEnumerator EndInvincibility(float duration)
    {
        yield return Wait.Seconds(duration);
        IsInvincible = false;
        invincibleTimer = null;
    }

    /// <summary>Frozen by ice: heavy, still, drifting slowly up the screen until it dies.</summary>
    public void Freeze()
    {
        isFrozen = true;
        if (rbody != null) rbody.mass = 100f;
        if (_animator != null) _animator.enabled = false;
        cuteBoss?.Freeze();
        var ice = TakeInstance("FreezeFXParent", pooled: true);
        if (ice == null) return;
        ice.transform.SetParent(transform, worldPositionStays: false);
        ice.transform.localPosition = Vector3.Zero;
        ice.transform.localScale = Vector3.One;
        ice.SetActive(true);
    }

    /// <summary>The boss knock-back: enemies close by are thrown off at random and stop charging.</summary>
    public void Push()
    {
        _pushed.Clear();
        var position = Planar(transform.position);
        scene.Physics.OverlapCircle(position, bossRadius, _pushed, _enemyLayers);
        foreach (var collider in _pushed)
        {
            var guy = GuyOf(collider);
            if (collider.attachedRigidbody is { } body && Random.value > 0.5f)
            {
                var away = body.position - position;
                var distance = away.Length();
                if (distance > 0f) body.AddForce(away / distance * (_explosionForce * 3f / distance), ForceMode2D.Impulse);
                if (guy is { IsGood: true }) SoundManager.Instance?.Pushed(guy);
            }
            if (guy is { state: GuyState.RunningToTargetGuy }) guy.StopCharge();
        }
        _pushed.Clear();
    }

    /// <summary>A charging guy drops its target and runs on (blown off by a boss or a gust).</summary>
    public void StopCharge()
    {
        _targetGuy = null;
        state = GuyState.Running;
    }

    public void PlayCombatEffect()
    {
        if (IsGood && !isArcher) SoundManager.Instance?.Attack(this);
        foreach (var effect in _combatEffects)
            if (!effect.isPlaying) effect.Play();
    }

    // ---- touches ----------------------------------------------------------------------------------

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.collider;

        // 1. A bump against an obstacle, as loud as the guy ran into it.
        if (other.CompareTag("Obstacle"))
        {
            var into = collision.contactCount > 0 ? -collision.GetContact(0).normal : Vector2.Zero;
            var velocity = _animator != null && _maxSpeed != 0f ? _animator.Velocity / _maxSpeed : Vector2.Zero;
            SoundManager.Instance?.Bounce(this, 0.2f * Vector2.Dot(into, velocity));
        }

        // 2. An arrow meant for this guy's side.
        if (other.CompareTag("Arrow") && ArrowOf(other) is { } arrow && arrow.faction == _guyFaction)
        {
            if (RSGameGlobals.arrowsDeadly)
            {
                Die(true);
                return;
            }
            health -= RSGameGlobals.arrowStrength * maxHealth;
            if (RSGameGlobals.arrowSplat) BloodSplatAt(transform.position);
            SoundManager.Instance?.Dead(this);
        }

        // 3. Good guys fight through the bad guys' side.
        if (IsGood) return;

        // 4. Boulders crush enemies.
        if (other.CompareTag("Boulder"))
        {
            Log.Info("guy hit boulder");
            if (IsBoss) health -= BoulderBossDamage * maxHealth;
            else Die(true);
            return;
        }

        // 5.
        if (GuyOf(other) is { } guy) ContactStart(guy);
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (IsGood || GuyOf(collision.collider) is not { } other) return;
        if (other.IsGood) other.ContactReaction(this);
        ContactReaction(other);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // The area attack runs on the side of the guy whose trigger it is: the other guy's body is solid.
        if (!isDoingAOE || other.isTrigger || GuyOf(other) is not { } guy) return;
        guy.AreaReaction(this);
        AreaReaction(guy);
    }

    /// <summary>A bad guy starts touching another guy.</summary>
    void ContactStart(GuyController other)
    {
        if (other.IsGood)
        {
            PowerManager.In(scene)?.EnemyContact(other, this);
            other.ContactStartReaction(this);
        }
        ContactStartReaction(other);
    }

    /// <summary>An idle guy takes up the enemy it bumped into; a charging guy knocks whatever it runs into away.</summary>
    void ContactStartReaction(GuyController other)
    {
        if (state == GuyState.Running && IsEnemy(other) && other.state != GuyState.Climbing) SetTargetGuy(other);
        if (state == GuyState.RunningToTargetGuy) KnockAway(other);
    }

    /// <summary>One physics step of touching another guy.</summary>
    void ContactReaction(GuyController other)
    {
        var step = Time.fixedDeltaTime;
        if (IsEnemy(other) && !other.isFrozen)
        {
            // 1. Lose health to the enemy.
            health -= step * opponentAttack;

            // 2. A boss hits back harder, and bleeds every tenth of its health.
            if (IsBoss)
            {
                if (!isFrozen) other.health -= step * other.opponentAttack * RSGameGlobals.bossDamage;
                if (health < lastHealth)
                {
                    var angle = Random.Range(0f, 360f);
                    var distance = Random.Range(0.25f, 0.75f);
                    BloodSplatAt(transform.position + new Vector3(RSMath.Cos(angle), RSMath.Sin(angle), 0f) * distance);
                    lastHealth -= maxHealth / 10f;
                }
            }

            // 3.
            Strike();
        }
        if (state == GuyState.Running && IsEnemy(other))
        {
            SetTargetGuy(other);
            KnockAway(other);
        }
    }

    /// <summary>One physics step of this guy and an enemy being together inside a boss's area.</summary>
    void AreaReaction(GuyController other)
    {
        if (!IsEnemy(other)) return;
        if (other.IsBoss)
        {
            var step = Time.fixedDeltaTime;
            other.health -= step * other.opponentAttack * RSGameGlobals.bossDamage;
            if (!other.isFrozen) health -= step * opponentAttack * RSGameGlobals.bossDamage;
        }
        Strike();
    }

    /// <summary>A boss body plays its attack; anyone else its fighting effect.</summary>
    void Strike()
    {
        if (cuteBoss != null) cuteBoss.Attack();
        else PlayCombatEffect();
    }

    void KnockAway(GuyController other)
    {
        var body = other.rbody;
        if (body == null) return;
        var away = Unit(body.position - Planar(transform.position));
        body.AddForce(away * _explosionForce, ForceMode2D.Impulse);
    }

    bool IsEnemy(GuyController other) => other._guyFaction != _guyFaction;

    OverlayHealthScript? CreateHealthBar()
    {
        var prefab = Content.LoadPrefab("UI/OverlayHealth");
        return prefab != null ? Instantiate(prefab).GetComponent<OverlayHealthScript>() : null;
    }

    int EnemyLayerMask() => PhysicsLayers.Bit(scene.Physics.NameToLayer(IsGood ? "BadGuy" : "Guy"));

    /// <summary>The guy a collider belongs to, if any.</summary>
    static GuyController? GuyOf(Collider2D collider)
    {
        var owner = collider.attachedRigidbody?.gameObject ?? collider.gameObject;
        return owner.GetComponent<GuyController>();
    }

    static IArrow? ArrowOf(Collider2D collider) =>
        collider.gameObject.GetComponent<IArrow>() ?? collider.attachedRigidbody?.gameObject.GetComponent<IArrow>();
}
