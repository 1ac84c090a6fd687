using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>One cell of the level progress bar: a sprite for passed, coming and current levels, a level label and an optional icon or gem.</summary>
public sealed class ProgressLevel : Component
{
    public Text? levelLabel;
    public Image? image;
    public Image? icon;
    public GameObject? gem;
    public Texture? passedLevel;
    public Texture? nextLevel;
    public Texture? currentLevel;
    public Color textColor = Color.white;
    public Color currentColor = Color.white;

    /// <summary>Takes the bar's sprites where the cell sets none.</summary>
    public void UseSpritesOf(LevelProgressScript bar)
    {
        passedLevel ??= bar.passedLevel;
        nextLevel ??= bar.nextLevel;
        currentLevel ??= bar.currentLevel;
    }

    public void SetLevelNumber(int levelNumber)
    {
        if (levelLabel != null) levelLabel.text = levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    public void Setup(bool passed, bool current)
    {
        // 1. From level 11 on a gem cell shows its gem instead of its label.
        if (gem != null)
        {
            var levelNumber = RSPlayerData.levelNumber;
            gem.SetActive(levelNumber > 10);
            levelLabel?.gameObject.SetActive(levelNumber <= 10);
        }

        // 2.
        SetLabelColor(textColor);

        // 3.
        if (image == null) return;
        if (!passed) image.texture = nextLevel;
        else if (!current) image.texture = passedLevel;
        if (current)
        {
            image.texture = currentLevel;
            SetLabelColor(currentColor);
        }
    }

    void SetLabelColor(Color color)
    {
        if (levelLabel != null) levelLabel.color = color;
        if (icon != null) icon.color = color;
    }
}
