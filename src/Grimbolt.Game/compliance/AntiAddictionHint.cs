using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The blocking notice for a minor out of the allowed hours: its only button runs its action, which quits.</summary>
public sealed class AntiAddictionHint : Component
{
    public GameObject? container;
    public Button? confirmBtn;
    public GameObject? imgText;
    public GameObject? context;
    public Action? ConfirmClickCllback;

    public bool isShown { get; private set; }

    // Hidden until shown; the gate may show it before this first frame of its own.
    protected override void Start() => container?.SetActive(isShown);

    public void Show(Action action)
    {
        // 1. The compliance checks, 2. play input off, 3. the action kept, 4. shown.
        TrackEventManager.instance.Detection_install_18_popup();
        TrackEventManager.instance.Detection_Second_stay_18_popup();
        if (!isShown) ComplianceBlock.Begin();
        ConfirmClickCllback = action;
        imgText?.SetActive(true);
        context?.SetActive(false);
        container?.SetActive(true);
        isShown = true;
    }

    protected override void LateUpdate()
    {
        if (isShown) ComplianceBlock.Hold();
    }

    /// <summary>The confirm button's call.</summary>
    public void OnConfirm()
    {
        container?.SetActive(false);
        isShown = false;
        ComplianceBlock.End();
        var action = ConfirmClickCllback;
        ConfirmClickCllback = null;
        action?.Invoke();
    }
}
