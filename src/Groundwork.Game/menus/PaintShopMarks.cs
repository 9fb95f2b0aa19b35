using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Marks in the paint shop what is chosen: the vehicle kind shown takes the highlight colour and a tick, and the
/// paint stored for that kind a tick on its swatch with its name lit.
/// </summary>
public class PaintShopMarks : Behaviour
{
    public PaintShopScript shop = null!;
    public UiImage[] kindButtons = [];
    public GameObject[] kindTicks = [];
    /// <summary>By panel (excavators, dumper truck), by paint variant.</summary>
    public GameObject[][] paintTicks = [];
    public UiText[][] paintNames = [];

    public static readonly Vector4 Chosen = UiKit.Orange;
    public static readonly Vector4 NotChosen = UiKit.Steel;

    protected override void OnFrame()
    {
        int kind = shop.vehicleno;
        for (int k = 0; k < kindButtons.Length; k++)
        {
            kindButtons[k].Color = k == kind ? Chosen : NotChosen;
            kindTicks[k].SetActive(k == kind);
        }
        int paint = kind is >= 0 and <= 3 ? Engine.Store.GetInt(StoredKeys.PaintKeys[kind], StoredKeys.PaintDefault) : -1;
        for (int p = 0; p < paintTicks.Length; p++)
            for (int v = 0; v < paintTicks[p].Length; v++)
            {
                paintTicks[p][v].SetActive(v == paint);
                paintNames[p][v].Color = v == paint ? UiKit.Yellow : UiKit.White;
                paintNames[p][v].Bold = v == paint;
            }
    }

    /// <summary>The tick badge in a chosen button's top left corner, hidden.</summary>
    public static GameObject Tick(Transform button)
    {
        var badge = UiKit.Image(button, "Chosen", new Vector2(0, 0), new Vector2(4, 4), new Vector2(30, 30), Icons.Round, UiKit.White, hit: false,
            pivot: new Vector2(0, 0)).GameObject;
        UiKit.Image(UiKit.Rect(badge.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20)), Icons.Check, UiKit.Ink, hit: false);
        badge.SetActive(false);
        return badge;
    }
}
