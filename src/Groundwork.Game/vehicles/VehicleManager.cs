using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The vehicle roster: makes one vehicle of the four kinds main (tag "Maincar"), in the paint the player
/// chose, and points the camera, the control panel, the minimap and the HUD panels at it.
/// Its children 0 to 3 are the kind groups; a group's children are its paint variants.
/// </summary>
public class VehicleManager : Behaviour
{
    public CameraController cam = null!;
    public GameController controllers = null!;
    public Minimap? minimap;
    public MinimapCompass? minimapCompass;
    public int vehcileNum;
    public GameObject ExcavatorControl = null!;
    public GameObject DumperControls = null!;
    public string?[] tools = [];
    public GameObject? cutterbtn;
    public GameObject? Drillerbtn;
    private GameObject? prevVehicle;

    internal GameObject? PreviousVehicle => prevVehicle;

    /// <summary>The vehicle made main last and its kind; it stays set after a task retags it, so test its tag.</summary>
    public GameObject? LastMain { get; private set; }
    public VehicleKind LastMainKind { get; private set; }

    /// <summary>The vehicle being driven now and its kind, or null when none is main (between a task's end and the next vehicle).</summary>
    public (GameObject Vehicle, VehicleKind Kind)? Driven =>
        LastMain is { } v && !v.IsRemoved && v.Tag == SceneTags.Main ? (v, LastMainKind) : null;

    protected override void OnFirstFrame()
    {
        Selecttexture(vehcileNum);
        Selectedvehicles();
        if (vehcileNum <= 2) SetToolIcon(vehcileNum);
    }

    public void GetVehicle(GameObject temp, int index) => SelecttextureVehicle(temp, index);

    public void GetVehicleForFreeMode(int index)
    {
        if (prevVehicle is not null) prevVehicle.Tag = GameObject.Untagged;
        Selecttexture(index);
        ShowPanels(index);
    }

    private void Selecttexture(int index)
    {
        var group = index is >= 0 and <= 3 ? Transform.GetChild(index).GameObject : null;
        var v = MakeMain(group, index);
        if (v is not null) prevVehicle = v;
    }

    private void SelecttextureVehicle(GameObject temp, int index) => MakeMain(temp, index);

    private void Selectedvehicles()
    {
        for (int k = 0; k < 4; k++) Variant(Transform.GetChild(k).GameObject, k).SetActive(true);
    }

    private GameObject? MakeMain(GameObject? group, int k)
    {
        ShowPanels(k);
        GameObject? v = null;
        if (group is not null && k is >= 0 and <= 3)
        {
            v = Variant(group, k);
            v.SetActive(true);
            v.Tag = SceneTags.Main;
            LastMain = v;
            LastMainKind = (VehicleKind)k;
            cam.SetDefaultCamPos(v);
            controllers.SetControllers(v);
            if (!minimap.IsEmpty()) minimap.target = v;
            if (!minimapCompass.IsEmpty()) minimapCompass.target = v.Transform;
            v.Transform.Find(ChildNames.Arrow)?.GameObject.SetActive(true);
        }
        cutterbtn?.SetActive(k == 0);
        Drillerbtn?.SetActive(k == 1);
        return v;
    }

    private void ShowPanels(int k)
    {
        if (k <= 2)
        {
            ExcavatorControl.SetActive(true);
            DumperControls.SetActive(false);
            SetToolIcon(k);
        }
        else
        {
            DumperControls.SetActive(true);
            ExcavatorControl.SetActive(false);
        }
    }

    private void SetToolIcon(int k)
    {
        var icon = ExcavatorControl.Transform.GetChild(3).GetChild(2).GetChild(0).GameObject.GetComponent<UiImage>();
        if (icon is not null) icon.Sprite = tools[k];
    }

    /// <summary>
    /// The variant of the stored paint index. A stored index without a variant (a damaged or hand-edited
    /// settings file) falls back to the first paint rather than failing the level.
    /// </summary>
    internal GameObject Variant(GameObject group, int kind)
    {
        int paint = Engine.Store.GetInt(StoredKeys.PaintKeys[kind], StoredKeys.PaintDefault);
        var t = group.Transform;
        return (paint >= 0 && paint < t.ChildCount ? t.GetChild(paint) : t.GetChild(0)).GameObject;
    }
}
