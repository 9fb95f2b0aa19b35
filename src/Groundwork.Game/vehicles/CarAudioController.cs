using Groundwork.Engine;
using Groundwork.Engine.Audio;

namespace Groundwork.Game;

/// <summary>The engine idle of the vehicle that is main at level start, its pitch rising with the accelerator.</summary>
public class CarAudioController : Behaviour
{
    public AudioClip? Reversesound;
    public AudioClip? breaksound;
    public AudioClip? accelerationsound;
    public AudioClip? caridle;
    public AudioSource carIdle_audio = null!;
    public AudioSource? race_break_audio;

    private CarController? carscript;

    internal CarController? DriveModel => carscript;

    protected override void OnFirstFrame()
    {
        if (GameObject.Tag != SceneTags.Main)
        {
            carIdle_audio.Enabled = false;
            return;
        }
        Engine.Log.Write("name : " + GameObject.Name);
        carIdle_audio.Enabled = true;
        carscript = GameObject.GetComponent("CarController") as CarController;
        carIdle_audio.Clip = caridle;
    }

    protected override void OnFrame()
    {
        if (carscript.IsEmpty()) return;
        bool g = carscript.apply_gas, b = carscript.apply_brakes, f = carscript.isForwardGear;
        if ((f && g && !b) || (g && !f))
        {
            if (carIdle_audio.Pitch <= 1.4f) carIdle_audio.Pitch += 0.01f;
        }
        else if (g)
        {
            // Forward gear with the brake flag still set: the pitch holds.
        }
        else if (carIdle_audio.Pitch >= 0.6f)
        {
            carIdle_audio.Pitch -= 0.02f;
        }
    }
}
