using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Points the smooth-follow camera at one of the main vehicle's five camera anchors, with the distance and
/// height of the chosen view, and lights the highlight of that view's button.
/// </summary>
public class CameraController : Behaviour
{
    private int cam = 1;
    public GameObject MainCam = null!;
    private GameObject? Cameras;
    public GameObject?[] BlinkCamBtns = [];

    /// <summary>The views of <see cref="ChangeCameaNow"/>: anchor, distance, height.</summary>
    internal static readonly (int Anchor, float Distance, float Height)[] Views =
        [(0, 10, 3), (1, 1, 0.2f), (2, 5, 1), (3, 5, 1), (4, 10, 4)];

    /// <summary>The views of <see cref="ChangeCam"/>: the last one looks back from the chase anchor.</summary>
    internal static readonly (int Anchor, float Distance, float Height, float Yaw)[] CycleViews =
        [(0, 10, 3, 0), (1, 1, 0.2f, 0), (2, 5, 1, 0), (3, 5, 1, 0), (0, 10, 4, 180)];

    internal int CyclePosition => cam;
    internal GameObject? AnchorGroup => Cameras;

    public void SetDefaultCamPos(GameObject obj)
    {
        Cameras = obj.Transform.GetChild(0).Find(ChildNames.CamerasPos)?.GameObject;
        ChangeCameaNow(0);
    }

    public void ChangeCameaNow(int index)
    {
        if (!Cameras.IsEmpty() && index is >= 0 and <= 4)
        {
            var (anchor, distance, height) = Views[index];
            if (index == 0) Anchor(0).LocalEulerAngles = Vector3.Zero;
            Follow(Anchor(anchor), distance, height);
        }
        Highlight(index);
    }

    public void ChangeCam()
    {
        cam++;
        if (cam > 5) cam = 1;
        var (anchor, distance, height, yaw) = CycleViews[cam - 1];
        if (anchor == 0) Anchor(0).LocalEulerAngles = new Vector3(0, yaw, 0);
        Follow(Anchor(anchor), distance, height);
        // The highlight follows the view on screen: the button showing this same view, none for a view without one.
        Highlight(yaw == 0 ? Array.IndexOf(Views, (anchor, distance, height)) : -1);
    }

    private void Highlight(int index)
    {
        for (int i = 0; i < BlinkCamBtns.Length; i++)
            BlinkCamBtns[i]?.SetActive(i == index);
    }

    private Transform Anchor(int i) => Cameras!.Transform.GetChild(i);

    private void Follow(Transform target, float distance, float height)
    {
        var follow = MainCam.GetComponent<SmoothFollow>()!;
        follow.target = target;
        follow.distance = distance;
        follow.height = height;
    }
}
