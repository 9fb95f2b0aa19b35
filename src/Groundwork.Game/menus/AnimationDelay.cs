using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>Starts the object's animation a number of seconds into its default clip.</summary>
public class AnimationDelay : Behaviour
{
    public float delay = 30f;

    protected override void OnFirstFrame()
    {
        var anim = GameObject.GetComponent<Animation>();
        var clip = anim?.DefaultClip;
        if (anim is null || clip is null) return;
        var state = anim[clip.Name];
        if (state is not null) state.Time = delay;
    }
}
