using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// One row of the leaderboard: rank, flag, name and score. A rival's row starts above the
/// player's own row (or just below it) and, as the board scrolls, slides down one row once the
/// player has passed it, taking the rank below. Rows outside the board's window fade out.
/// </summary>
public sealed class LeaderboardCell : Component
{
    const float SlideSeconds = 0.35f;

    public Image? troopsIcon, gemsIcon, flag;
    public Text? rankLabel, nameLabel, scoreLabel;
    public RectTransform? rectTRN;
    public CanvasGroup? group;
    /// <summary>Where the row stands in the scrolling list, and how far it has slid (in board units).</summary>
    public Vector2 pos, offset;
    public bool over;
    public bool moving;
    public bool isTroops;
    /// <summary>The player's own row: it stays where the scene puts it.</summary>
    public bool isMine;

    [Transient] int _ranking;
    [Transient] float _slideTime;
    [Transient] Vector2 _slideFrom;

    public int ranking
    {
        get => _ranking;
        set
        {
            _ranking = value;
            if (rankLabel != null) rankLabel.text = FormatRank(value);
        }
    }

    /// <summary>"#,###" in the invariant culture (0 gives an empty text), for scores.</summary>
    public static string FormatScore(int score) => score.ToString("#,###", CultureInfo.InvariantCulture);

    /// <summary>A rank the same way, followed by one space.</summary>
    public static string FormatRank(int rank) => rank.ToString("#,###", CultureInfo.InvariantCulture) + " ";

    protected override void Start()
    {
        isTroops = TarvelSauce.GetPlayerCohort() == "LeaderBoardVariation";
        troopsIcon?.gameObject.SetActive(isTroops);
        gemsIcon?.gameObject.SetActive(!isTroops);
    }

    public void Init(int index, Player player)
    {
        var board = LeaderBoardScript.instance!;
        var row = board.rowHeight;
        transform.SetParent(board.parent!.transform, false);
        transform.localScale = Vector3.One;
        ranking = player.place;
        over = index > 3;
        // The three rows below the player start one row lower, past the player's own row.
        if (index < 4)
        {
            offset = new Vector2(0f, -row);
            ranking += 1;
        }
        pos = new Vector2(0f, row * index);
        rectTRN ??= GetComponent<RectTransform>();
        rectTRN!.anchoredPosition = pos + offset;
        if (nameLabel != null) nameLabel.text = player.username;
        if (scoreLabel != null) scoreLabel.text = FormatScore(player.score);
        if (flag != null)
        {
            flag.texture = scene.Content.Load<Texture>("Flags/" + player.country);
            flag.gameObject.SetActive(flag.texture != null && !TarvelSauce.IsChinaApp());
            // Without a flag the name starts where the flag would (both are placed by their left edge).
            if (!flag.gameObject.activeSelf && nameLabel != null)
                nameLabel.rectTransform.anchoredPosition = new Vector2(flag.rectTransform.anchoredPosition.X + 5f, nameLabel.rectTransform.anchoredPosition.Y);
        }
    }

    protected override void Update()
    {
        if (isMine || LeaderBoardScript.instance is not { } board || board.parent == null || board.myCell == null) return;
        var row = board.rowHeight;
        var parentY = board.parent.anchoredPosition.Y;
        // The player has passed this row: it takes the rank below and slides down behind them.
        if (over && pos.Y + offset.Y + parentY < board.myCell.rectTRN!.anchoredPosition.Y + row / 2f)
        {
            over = false;
            ranking += 1;
            moving = true;
            _slideTime = 0f;
            _slideFrom = offset;
        }
        if (moving)
        {
            _slideTime += Time.unscaledDeltaTime;
            var t = Math.Min(1f, _slideTime / SlideSeconds);
            offset = new Vector2(0f, EasingUtility.EaseInOutCubic(_slideFrom.Y, -row, t));
            if (t >= 1f) moving = false;
        }
        rectTRN!.anchoredPosition = pos + offset;
        // Only the rows inside the board's window show, fading at its edges.
        if (group != null)
        {
            var y = pos.Y + offset.Y + parentY;
            var window = board.windowRows * row;
            var outside = Math.Max(-y, y + row - window);
            group.alpha = Math.Clamp(1f - outside / row, 0f, 1f);
        }
    }
}
