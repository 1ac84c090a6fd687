using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Remembers where guys fell in the current run (newest first; falls into holes are not
/// kept, there is no ground to stand on there) and stands the most recent ones up again for
/// the revive offer.
/// </summary>
public sealed class ReviveManager : Component
{
    public static ReviveManager Instance { get; private set; } = null!;

    public ReviveDatas reviveDatas = new();
    public List<Vector3> latestGoodGuyPosition = [];
    public List<Vector3> latestBadGuyPosition = [];

    /// <summary>The crowd standing up again.</summary>
    public RandomSoundScript? reviveSound;

    protected override void Awake()
    {
        Instance = this;
        Clear();
        GuyController.OnCharacterDie += OnCharacterDie;
    }

    protected override void OnDestroy()
    {
        GuyController.OnCharacterDie -= OnCharacterDie;
        if (Instance == this) Instance = null!;
    }

    public void Clear()
    {
        latestGoodGuyPosition.Clear();
        latestBadGuyPosition.Clear();
    }

    void OnCharacterDie(GuyController guy)
    {
        if (guy.InHole) return;
        (guy.IsGood ? latestGoodGuyPosition : latestBadGuyPosition).Insert(0, guy.transform.position);
    }

    /// <summary>Stands up to <see cref="ReviveDatas.maximumCharacter"/> of the most recently fallen good (or bad) guys where they fell.</summary>
    public void ReviveGuy(bool ReviveGoodGuy)
    {
        // 1.
        var positions = ReviveGoodGuy ? latestGoodGuyPosition : latestBadGuyPosition;
        var n = Math.Min(reviveDatas.maximumCharacter, positions.Count);

        // 2.
        var level = LevelManager.instance;
        for (var i = 0; i < n; i++)
        {
            var guy = ReviveGoodGuy ? level.AddGoodGuy(positions[i], GoodGuyType.GoodGuy) : level.AddBadGuy(positions[i]);
            if (guy == null) continue;
            if (ReviveGoodGuy) guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, 0);
            else guy.SetLevels(0, 0, RSPlayerData.attack);
            guy.ResetGuy();
            if (reviveDatas.invincibleDuration >= 0f) guy.SetInvincible(reviveDatas.invincibleDuration);
        }

        if (ReviveGoodGuy && n > 0) reviveSound?.Play();

        // 3.
        positions.Clear();
        CrowdVisibilityManager.instance?.ResetTimer();
    }
}
