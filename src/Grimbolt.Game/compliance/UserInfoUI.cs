using System.Text;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The real-name form: a name and an identity number typed with the keyboard. Only a valid
/// number is taken; then both are stored (sealed), the callback runs once and the form closes.
/// While it shows, touch input and digging stay off. What was typed is wiped on closing, so it
/// is never shown back.
/// </summary>
public sealed class UserInfoUI : Component
{
    public const string InvalidKey = "realname-invalid";
    public const string InvalidDefault = "The name or identity number is not valid, please enter them again";

    public GameObject? container;
    public Button? btn_commit;
    public InputField? userName;
    public InputField? userId;
    public Text? hintText;
    public Action? CommitBtnCallBack;

    public bool isShown { get; private set; }

    // Hidden until shown; the gate may show it before this first frame of its own.
    protected override void Start() => container?.SetActive(isShown);

    public void Show(Action callback)
    {
        if (!isShown) ComplianceBlock.Begin();
        if (hintText != null) hintText.text = "";
        CommitBtnCallBack = callback;
        container?.SetActive(true);
        isShown = true;
    }

    protected override void LateUpdate()
    {
        if (isShown) ComplianceBlock.Hold();
    }

    /// <summary>The submit button's call.</summary>
    public void OnCommit()
    {
        var name = (userName?.text ?? "").Trim();
        var id = AsciiDigits((userId?.text ?? "").Trim());
        if (name.Length == 0 || !IdentityVerify.CheckChinaIDCardNumberFormat(id))
        {
            if (hintText != null) hintText.text = LocalizationManager.GetLocalizedValue(InvalidKey, InvalidDefault, false);
            return;
        }
        // 1. Stored, 2. the callback once, 3. closed.
        AntiAddictionData.UserIdentity = id;
        AntiAddictionData.UserName = name;
        AntiAddictionData.IsAuthentication = true;
        var callback = CommitBtnCallBack;
        CommitBtnCallBack = null;
        callback?.Invoke();
        Close();
    }

    void Close()
    {
        if (userName != null) userName.text = "";
        if (userId != null) userId.text = "";
        container?.SetActive(false);
        isShown = false;
        ComplianceBlock.End();
    }

    // A Chinese keyboard may type full-width digits and x; the number itself is plain ASCII.
    static string AsciiDigits(string typed)
    {
        var result = new StringBuilder(typed.Length);
        foreach (var c in typed)
            result.Append(c switch
            {
                >= '０' and <= '９' => (char)('0' + (c - '０')),
                'ｘ' => 'x',
                'Ｘ' => 'X',
                _ => c,
            });
        return result.ToString();
    }
}
