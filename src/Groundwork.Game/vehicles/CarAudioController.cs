using Groundwork.Engine;
using Groundwork.Engine.Audio;

namespace Groundwork.Game;

/// <summary>
/// The engine idle of the main vehicle, its pitch rising with the accelerator. The engine heard follows the
/// main vehicle through hand-overs: a vehicle that becomes main starts its idle, one that is parked falls silent.
/// </summary>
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
        TakeTheEngine();
    }

    private void TakeTheEngine()
    {
        // The clip first, so that a source enabled here starts with it.
        carIdle_audio.Clip = caridle;
        carIdle_audio.Enabled = true;
        carscript = GameObject.GetComponent("CarController") as CarController;
    }

    protected override void OnFrame()
    {
        bool main = GameObject.Tag == SceneTags.Main;
        if (main && carscript.IsEmpty()) TakeTheEngine();
        else if (!main && !carscript.IsEmpty())
        {
            carIdle_audio.Enabled = false;
            carscript = null;
        }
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
