using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The main screen's bar of ten cells: where the current level stands in its run of ten. The
/// cells left of the current one are passed, the ones right of it still to come, and the fill
/// reaches the current cell. Each cell shows the number of its level.
/// </summary>
public sealed class LevelProgressScript : Component
{
    public static LevelProgressScript instance { get; private set; } = null!;

    public Image? BGImage;
    public GameObject? levelParent;
    public Image? progressImage;
    public List<ProgressLevel> levels = [];

    // The cells' sprites, for cells that set none of their own.
    public Texture? passedLevel;
    public Texture? nextLevel;
    public Texture? currentLevel;

    protected override void Awake()
    {
        instance = this;
        foreach (var cell in levels) cell.UseSpritesOf(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start() => UpdateProgress();

    public void UpdateProgress()
    {
        var n = RSPlayerData.levelNumber;
        var a = n % 10;
        var b = a == 0 ? 9 : a - 1; // the current level's cell
        var passedUpTo = a == 0 ? 10 : a;
        if (progressImage != null) progressImage.fillAmount = b / 9f;
        var firstOfRun = n - b;
        for (var i = 0; i < levels.Count; i++)
        {
            levels[i].SetLevelNumber(firstOfRun + i);
            levels[i].Setup(passed: i < passedUpTo, current: i == b);
        }
    }

    public void Show()
    {
        levelParent?.SetActive(true);
        UpdateProgress();
    }

    public void Hide() => levelParent?.SetActive(false);
}
