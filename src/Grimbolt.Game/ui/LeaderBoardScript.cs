using System.Collections;
using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// The leaderboard of the level-completed screen: the player's own row climbs from the old
/// rank to the new one while the rivals' rows scroll past it and the score counts up. The
/// rivals come from the local player database, under names drawn from the nickname list;
/// without that database the board says it has no data.
/// </summary>
public sealed class LeaderBoardScript : Component
{
    public static LeaderBoardScript? instance { get; private set; }

    public GameObject? titles, titlesTroops;
    public Prefab? rowTemplate;
    public LeaderboardCell? myCell;
    public readonly List<LeaderboardCell> list = [];
    public RectTransform? parent;
    public GameObject? container;
    /// <summary>Shown instead of the rows when there is nothing to show (no rivals' database).</summary>
    public GameObject? noConnection;
    public StarParty? starParty;
    public TweenAnimator? editButton, cellAnim;
    public Transform? _guysIconTransform;
    /// <summary>The height of a row, and how many rows the board's window shows.</summary>
    public float rowHeight = 28f;
    public int windowRows = 7;
    public List<string> _names = [];

    [Transient] public int steps, fromScore, toScore, fromRank, toRank;
    [Transient] public bool troopsLeader;
    [Transient] Sequence? showCR;

    /// <summary>The length of the last show's climb, in seconds.</summary>
    [Transient] public float duration;

    protected override void Awake()
    {
        instance = this;
        container?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        troopsLeader = TarvelSauce.GetPlayerCohort() == "LeaderBoardVariation";
        titles?.SetActive(!troopsLeader);
        titlesTroops?.SetActive(troopsLeader);
    }

    public void Hide()
    {
        // The edit button stops its call for a name.
        if (editButton != null && editButton.gameObject.activeInHierarchy) editButton.Play("");
        container?.SetActive(false);
        if (showCR != null) StopCoroutine(showCR);
        showCR = null;
    }

    public void Show(int fromScore, int toScore, Transform? coinsIcon, Transform? guysIcon)
    {
        // 1.
        this.fromScore = fromScore;
        this.toScore = toScore;
        _guysIconTransform = guysIcon;
        container?.SetActive(true);

        // 2. and 3. The board is the game's own: it needs no network, only the rivals' database.
        LeaderboardData? data = null;
        try
        {
            data = LocalDB.instance?.GetLeaderboard(fromScore, toScore);
        }
        catch (SQLite.SQLiteException e)
        {
            Log.Error("Leaderboard: cannot read the rivals (" + e.Message + ")");
        }
        ClearRows();
        var noData = data == null || data.playerList.Count == 0;
        noConnection?.SetActive(noData);
        parent?.gameObject.SetActive(!noData);
        myCell?.gameObject.SetActive(!noData);
        if (noData || !gameObject.activeInHierarchy) return;

        fromRank = PlaceAt(data!, data!.fromIndex);
        toRank = PlaceAt(data, data.toIndex);
        steps = fromRank - toRank;

        // 4.
        if (myCell != null)
        {
            myCell.ranking = fromRank;
            if (myCell.scoreLabel != null) myCell.scoreLabel.text = LeaderboardCell.FormatScore(fromScore);
            if (myCell.nameLabel != null) myCell.nameLabel.text = RSPlayerData.username;
            myCell.flag?.gameObject.SetActive(false); // the player's row carries no country
        }
        if (parent != null) parent.anchoredPosition = Vector2.Zero;

        // 5. Display names, drawn without repeats from the nickname list.
        var names = new List<string>(_names);
        var n = data.playerList.Count;
        for (var i = 0; i < Math.Min(n, 51) && names.Count > 0; i++)
        {
            var k = Random.Range(0, names.Count);
            data.playerList[i].username = names[k];
            names.RemoveAt(k);
        }

        // 6. The best rival gets the highest index, the last row index 1.
        for (var i = 0; i < n; i++)
        {
            if (rowTemplate == null || parent == null) break;
            var cell = scene.Instantiate(rowTemplate, parent.transform).GetComponent<LeaderboardCell>()!;
            cell.gameObject.SetActive(true);
            cell.Init(n - i, data.playerList[i]);
            list.Add(cell);
        }

        // 8.
        showCR = StartCoroutine(ShowSequence());
    }

    /// <summary>The place of the row at a position of the list; one past the last row's when the position is past the end.</summary>
    static int PlaceAt(LeaderboardData data, int index) =>
        index < data.playerList.Count ? data.playerList[index].place : data.playerList[^1].place + 1 + (index - data.playerList.Count);

    void ClearRows()
    {
        foreach (var cell in list)
            if (cell != null) Destroy(cell.gameObject);
        list.Clear();
    }

    IEnumerator ShowSequence()
    {
        // 1.
        duration = Math.Min(9f, Math.Max(MathF.Log(steps + 1), (MathF.Log(Math.Max(0, toScore - fromScore) + 1) - 1f) * 0.7f));
        Log.Info("dur:" + duration.ToString(CultureInfo.InvariantCulture));
        var end = new Vector2(0f, -rowHeight * steps);
        yield return Wait.UnscaledSeconds(0.05f);

        // 2. and 3. The score counts up and the rank climbs, both eased, as the rows scroll past.
        var elapsed = 0f;
        var lastRank = fromRank;
        while (elapsed < duration)
        {
            elapsed += Time.unscaledDeltaTime;
            var t = Math.Min(1f, elapsed / duration);
            if (myCell != null)
            {
                if (myCell.scoreLabel != null)
                    myCell.scoreLabel.text = LeaderboardCell.FormatScore((int)MathF.Round(EasingUtility.EaseInOutCubic(fromScore, toScore, t)));
                var rank = (int)MathF.Round(EasingUtility.EaseInOutCubic(fromRank, toRank, t));
                if (rank != lastRank)
                {
                    myCell.ranking = rank;
                    HapticManager.instance?.Vibrate(HapticTypes.HeavyImpact);
                    lastRank = rank;
                }
            }
            if (parent != null) parent.anchoredPosition = Vector2.Lerp(Vector2.Zero, end, EasingUtility.Evaluate01(Ease.EaseInOutCubic, t));
            yield return null;
        }

        // 4.
        if (parent != null) parent.anchoredPosition = end;
        if (myCell != null)
        {
            myCell.ranking = toRank;
            if (myCell.scoreLabel != null) myCell.scoreLabel.text = LeaderboardCell.FormatScore(toScore);
        }
        cellAnim?.Play(TweenAnimator.BigBounce);
        if (toRank != fromRank) starParty?.Show();
        yield return Wait.UnscaledSeconds(0.1f);

        // 5.
        HapticManager.instance?.Vibrate(HapticTypes.HeavyImpact);
        if (!RSPlayerData.hasUsername && RSPlayerData.levelIndex > 10) editButton?.Play(TweenAnimator.Pulse);
        showCR = null;
    }
}
