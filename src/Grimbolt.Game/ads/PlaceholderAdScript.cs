using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Runs the desktop's placeholder ad each frame, shows it in the game's own look (the
/// "UI/PlaceholderAd" canvas over every other: a card that says plainly it stands for an
/// advertisement, its countdown and its close control) and closes it when finger 0 presses
/// that control. While the ad shows, nothing under it acts on touches meant for the ad: its
/// canvas takes the UI's pointer, and the touches are taken from the frame once read here. The
/// component is made before the main scene, so its per-frame step runs before those of the
/// game's own touch readers (the finger that digs, the touch manager).
/// </summary>
public sealed class PlaceholderAdScript : Component
{
    [Transient] public PlaceholderAd? ad;

    GameObject _view = null!;
    Text? _title, _message, _countdown, _close;

    protected override void Awake()
    {
        var prefab = Content.LoadPrefab("UI/PlaceholderAd");
        _view = prefab != null ? Instantiate(prefab, transform) : scene.CreateObject("PlaceholderAd", transform);
        if (prefab == null) _view.AddComponent<Canvas>().sortingOrder = int.MaxValue;
        _title = _view.transform.Find("Card/Title")?.gameObject.GetComponent<Text>();
        _message = _view.transform.Find("Card/Message")?.gameObject.GetComponent<Text>();
        _countdown = _view.transform.Find("Card/Countdown")?.gameObject.GetComponent<Text>();
        _close = _view.transform.Find("Close/Label")?.gameObject.GetComponent<Text>();
        _view.SetActive(false);
    }

    protected override void Update()
    {
        var showing = ad is { showing: true };
        if (_view.activeSelf != showing) _view.SetActive(showing);
        if (!showing) return;
        ad!.Tick(Time.unscaledDeltaTime);
        ShowTexts(ad);
        var input = scene.Input;
        foreach (var touch in input.allTouches)
            if (touch is { fingerId: 0, phase: TouchPhase.Began }
                && PlaceholderAd.IsOnCloseControl(touch.position, input.screenWidth, input.screenHeight))
                ad.Close();
        input.SetTouches([]);
    }

    void ShowTexts(PlaceholderAd shown)
    {
        var rewarded = shown.kind == PlaceholderAdKind.RewardedVideo;
        var seconds = (int)MathF.Ceiling(shown.secondsLeft);
        Set(_title, rewarded ? Text("ad-rewarded", "Rewarded video") : Text("ad-advertisement", "Advertisement"));
        Set(_message, rewarded
            ? Text("ad-stands-in-rewarded", "A video advertisement would play here. This screen stands in for it: stay to the end for the reward.")
            : Text("ad-stands-in", "An advertisement would show here. This screen stands in for it."));
        Set(_countdown, rewarded
            ? seconds > 0 ? string.Format(CultureInfo.InvariantCulture, Text("ad-reward-in", "Reward in {0} s"), seconds) : Text("ad-reward-earned", "Reward earned")
            : string.Format(CultureInfo.InvariantCulture, Text("ad-closes-in", "Closes in {0} s"), seconds));
        Set(_close, rewarded && seconds > 0 ? Text("ad-skip", "Skip") : Text("close", "Close"));
    }

    static string Text(string key, string english) => LocalizationManager.GetLocalizedValue(key, english, false);

    static void Set(Text? text, string value)
    {
        if (text != null && text.text != value) text.text = value;
    }
}
