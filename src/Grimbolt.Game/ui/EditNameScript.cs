using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The player's name on their own leaderboard row, edited with the keyboard: the edit button opens the field, Enter (or a click elsewhere) keeps what was typed.</summary>
public sealed class EditNameScript : Component
{
    public const int MaxNameLength = 20;

    public InputField? field;
    public Text? userLabel;

    protected override void Start()
    {
        if (field != null)
        {
            field.characterLimit = MaxNameLength;
            field.text = RSPlayerData.hasUsername ? RSPlayerData.username : "";
            field.onEndEdit += _ => SaveField();
            field.gameObject.SetActive(false);
        }
        Refresh();
    }

    public void StartEdit()
    {
        if (field == null) return;
        field.text = RSPlayerData.hasUsername ? RSPlayerData.username : "";
        field.gameObject.SetActive(true);
        userLabel?.gameObject.SetActive(false);
        field.Focus();
    }

    public void SaveField()
    {
        if (field == null || !field.gameObject.activeSelf) return;
        var name = field.text.Trim();
        if (name.Length > MaxNameLength) name = name[..MaxNameLength];
        RSPlayerData.username = name;
        field.gameObject.SetActive(false);
        userLabel?.gameObject.SetActive(true);
        Refresh();
    }

    void Refresh()
    {
        if (userLabel != null) userLabel.text = RSPlayerData.username;
    }
}
