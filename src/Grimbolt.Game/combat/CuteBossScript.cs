using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The animated body of a boss or a large knight: on every contact tick with an enemy it
/// starts an attack, unless one is running, picking the swing from the theme's set, and
/// knocks the enemies around it away. The attack ends when its animation does.
/// </summary>
public sealed class CuteBossScript : Component, ICuteBoss
{
    /// <summary>How long an attack lasts on a body without an animator to end it.</summary>
    const float UnanimatedAttackSeconds = 0.5f;

    static readonly string[] Basic = ["Slash", "SlashCrouch"];
    static readonly string[] Desert = ["Slash", "SlashJump", "SlashCrouch"];
    static readonly string[] Viking = ["Slash", "SlashJump", "SlashCrouch", "Slash360"];
    static readonly string[] Snowy = ["Slash", "Slash360", "SlashJump"];
    static readonly string[] Plastic = ["Slash", "SlashCrouch", "Slash360"];
    static readonly string[] SlashOnly = ["Slash"];

    [Transient] public bool attacking;
    public CuteAnimator? cuteAnimator;
    public GuyController? guy;

    protected override void Awake()
    {
        if (cuteAnimator != null)
        {
            cuteAnimator.AttackEnded -= AttackDone;
            cuteAnimator.AttackEnded += AttackDone;
        }
    }

    // Bodies do not move in step.
    protected override void Start() => cuteAnimator?.Play(Random.value);

    public void Init() => attacking = false;

    public void Attack()
    {
        if (attacking) return;
        // 1. to 3.
        attacking = true;
        if (cuteAnimator != null) cuteAnimator.SetTrigger(GetAttackAnim());
        else Invoke(nameof(AttackDone), UnanimatedAttackSeconds);
        guy?.PlayCombatEffect();
        guy?.Push();
    }

    public void AttackDone() => attacking = false;

    public void SetSpeed(float speed) => cuteAnimator?.SetFloat("Speed", speed);

    /// <summary>A frozen guy's body stands still for good.</summary>
    public void Freeze()
    {
        if (cuteAnimator != null) cuteAnimator.enabled = false;
        enabled = false;
    }

    public string GetAttackAnim()
    {
        var clips = AttackAnims(ThemeManager.theme);
        return clips[Random.Range(0, clips.Length)];
    }

    public static string[] AttackAnims(ThemeType theme) => theme switch
    {
        ThemeType.Basic => Basic,
        ThemeType.Desert => Desert,
        ThemeType.Viking => Viking,
        ThemeType.Snowy => Snowy,
        ThemeType.Plastic => Plastic,
        _ => SlashOnly,
    };
}
