using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Keeps the frame rate near 60: it smooths the measured frame rate and, between levels only
/// and one step at a time, lowers the rendering quality below 52 frames a second and raises it
/// above 59. The first level after launch is never adapted (too few frames measured). The
/// choice is stored across launches; a software renderer always draws at Low. Others read
/// <see cref="quality"/> to thin their own per-frame work. It can show a small frame-rate readout.
/// </summary>
public sealed class OptimizeFPS : Component
{
    public const float lowThreshold = 52f;
    public const float highThreshold = 59f;
    const int FramesBeforeAdapting = 300;
    const int ReadoutEvery = 20;

    public static OptimizeFPS instance { get; private set; } = null!;

    [Transient] public Quality quality = Quality.High;
    [Transient] public float fps = 60f;
    [Transient] public Text? debugText;
    [Transient] public int counter;

    /// <summary>The share of per-frame animation updates that run at the current quality.</summary>
    public static float AnimationUpdateRate => instance?.quality switch
    {
        Quality.Medium => 0.5f,
        Quality.Low => 0.25f,
        _ => 1f,
    };

    static IPreferences Preferences => GameStorage.preferences;

    // A software renderer stands where the original read "not Vulkan": a device too slow for more than Low.
    bool SlowDevice => scene.RenderSettings.softwareRenderer;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        // 1. to 5.
        quality = (Quality)Math.Clamp(Preferences.GetInt("quality", (int)Quality.Medium), 0, 2);
        if (RSGameGlobals.creativesManagerOn) quality = Quality.High;
        if (SlowDevice)
        {
            quality = Quality.Low;
            Log.Info("Not Vulkan, change to low end quality");
        }
        UpdateForQuality(quality);
        if (Preferences.GetInt("show_fps", 0) == 1) ShowFPS(true);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt == 0f) return;
        counter++;
        fps = fps * 0.99f + 1f / dt * 0.01f;
        if (counter % ReadoutEvery == 0 && debugText != null) debugText.text = Readout(fps, quality);
    }

    /// <summary>"58.3 fps M": the smoothed rate with one decimal and the quality's first letter.</summary>
    public static string Readout(float rate, Quality level) =>
        rate.ToString("0.0", CultureInfo.InvariantCulture) + " fps " + level.ToString()[0];

    /// <summary>At every level set-up: one adaptation step (none while the admin panel sets the quality), then the readout as the admin panel asks.</summary>
    public void StartLevel()
    {
        Log.Info("OptimizeFPS.StartLevel()");
        if (AdminPanel.instance is { qualityOverride: >= 0 } pinned) UpdateForQuality(quality = (Quality)pinned.qualityOverride);
        else Adapt();
        if (AdminPanel.instance is { } admin) ShowFPS(admin.showFps);
    }

    void Adapt()
    {
        // 1.
        if (counter < FramesBeforeAdapting || RSGameGlobals.creativesManagerOn) return;
        // 2.
        if (SlowDevice)
        {
            Log.Info("Not Vulkan, change to low end quality (Low)");
            return;
        }
        // 3., 4. One step at most: the same smoothed rate cannot be under 52 and over 59.
        if (fps < lowThreshold && quality != Quality.Low) UpdateForQuality(++quality);
        else if (fps > highThreshold && quality != Quality.High) UpdateForQuality(--quality);
        // 5.
        Preferences.SetInt("quality", (int)quality);
    }

    public void UpdateForQuality(Quality q)
    {
        // 1.
        scene.RenderSettings.qualityLevel = (int)q;
        // 2.
        scene.Find("BoardFrame/Main Camera/Spotlight")?.SetActive(q != Quality.Low);
        // 3., 4.
        scene.RenderSettings.maximumShaderLOD = q switch
        {
            Quality.Low => 200,
            Quality.Medium => 500,
            _ => int.MaxValue,
        };
        RSGameGlobals.cuteBody = q != Quality.Low;
        // 5.
        var light = scene.FindFirst<Light>();
        if (light == null) Log.Warning("Directonal Light not find, problem!!");
        else light.shadows = q == Quality.High ? LightShadows.Hard : LightShadows.None;
    }

    public void ShowFPS(bool on)
    {
        if (on && debugText == null) debugText = CreateReadout();
        else if (!on && debugText != null)
        {
            Destroy(debugText.gameObject.transform.parent!.gameObject);
            debugText = null;
        }
    }

    // A small label in the top left corner, over every screen.
    Text CreateReadout()
    {
        var canvas = scene.CreateObject("FPS");
        canvas.AddComponent<Canvas>().sortingOrder = 30000;
        var label = scene.CreateObject("Readout", canvas.transform);
        var rect = label.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(24f, -24f);
        rect.sizeDelta = new Vector2(360f, 60f);
        var text = label.AddComponent<Text>();
        text.fontSize = 40f;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Color.white;
        text.outlineWidth = 3f;
        text.outlineColor = new Color(0f, 0f, 0f, 0.8f);
        text.text = Readout(fps, quality);
        return text;
    }
}
