using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The little stage beside the course where the upgrade screen shows the player's guy (or, in
/// cohort "ThirdIncremental", the guys the player has added) in its equipment, seen by its own
/// camera drawn over the world. It is switched off while the upgrade screen is hidden.
/// </summary>
public sealed class UpgradeCamManager : Component
{
    const string ThirdIncremental = "ThirdIncremental";

    public static UpgradeCamManager? instance { get; private set; }

    public Camera? DefaultCamera;
    public Camera? ThreeIncrementalCamera;
    public GameObject? Upgrades;
    public GameObject? SingleGuy;
    public List<GameObject> ThreeIncrementalGuys = [];
    public List<AppearanceScript> CuteAppearances = [];
    public List<AppearanceScript> Appearances = [];
    public AppearanceScript? SingleGuyAppearance;
    public AppearanceScript? SingleGuyCuteAppearance;
    public GameObject? GlitterEffect1;
    public GameObject? GlitterEffect2;
    /// <summary>The single guy runs from here onto the pedestal each time the stage opens.</summary>
    public CrowdControlGuy? SingleGuyRunner;
    public Transform? SingleGuyEntrance;
    List<AppearanceScript> _listedAppearances = [];
    AppearanceScript? _singleGuyAppearance;

    protected override void Awake()
    {
        if (instance is { } other && other != this && !other.gameObject.destroyed && other.gameObject.scene == gameObject.scene)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        var cute = RSGameGlobals.cuteUpgradeBody;
        foreach (var look in CuteAppearances) look.gameObject.SetActive(cute);
        foreach (var look in Appearances) look.gameObject.SetActive(!cute);
        SingleGuyCuteAppearance?.gameObject.SetActive(cute);
        SingleGuyAppearance?.gameObject.SetActive(!cute);
        _listedAppearances = cute ? CuteAppearances : Appearances;
        _singleGuyAppearance = cute ? SingleGuyCuteAppearance : SingleGuyAppearance;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowGuys()
    {
        // A purchase shows the screen again: the guy runs in only as the stage opens.
        var opening = !gameObject.activeSelf;
        gameObject.SetActive(true);
        Upgrades?.SetActive(false);
        SingleGuy?.SetActive(true);
        if (opening) RunIn();
        var three = TarvelSauce.GetPlayerCohort() == ThirdIncremental;
        for (var i = 0; i < ThreeIncrementalGuys.Count; i++) ThreeIncrementalGuys[i].SetActive(three && i < RSPlayerData.addedGuys);
        Switch(DefaultCamera, !three);
        Switch(ThreeIncrementalCamera, three);
    }

    void RunIn()
    {
        if (SingleGuyRunner == null || SingleGuyEntrance == null) return;
        var body = SingleGuyRunner.GetComponent<Rigidbody2D>();
        if (body == null) return;
        var from = SingleGuyEntrance.position;
        body.position = new Vector2(from.X, from.Y);
        body.velocity = Vector2.Zero;
    }

    public void ShowUpgrades()
    {
        Switch(DefaultCamera, true);
        Switch(ThreeIncrementalCamera, false);
        gameObject.SetActive(true);
        Upgrades?.SetActive(true);
        SingleGuy?.SetActive(false);
        foreach (var guy in ThreeIncrementalGuys) guy.SetActive(false);
    }

    /// <summary>Dresses the shown guys for the player's levels.</summary>
    public void RefreshGuys()
    {
        _singleGuyAppearance?.Setup(RSPlayerData.attack, RSPlayerData.defense, true);
        if (TarvelSauce.GetPlayerCohort() != ThirdIncremental) return;
        foreach (var look in _listedAppearances) look.Setup(RSPlayerData.attack, RSPlayerData.defense, true);
    }

    /// <summary>The piece just bought bounces at the next dressing, and the stage glitters.</summary>
    public void MarkUpgraded(bool attack)
    {
        if (_singleGuyAppearance != null)
        {
            if (attack) _singleGuyAppearance.upgradedAttack = true;
            else _singleGuyAppearance.upgradedDefense = true;
        }
        ShowGlitter();
    }

    public void ShowGlitter()
    {
        GlitterEffect1?.SetActive(true);
        GlitterEffect2?.SetActive(true);
    }

    public void Hide()
    {
        GlitterEffect1?.SetActive(false);
        GlitterEffect2?.SetActive(false);
        gameObject.SetActive(false);
    }

    static void Switch(Camera? camera, bool on)
    {
        if (camera != null) camera.enabled = on;
    }
}
