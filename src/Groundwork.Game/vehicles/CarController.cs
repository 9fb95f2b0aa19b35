using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// The drive model of a vehicle: turns gas, brake, gear and steering into wheel-collider torques and steer
/// angles every frame, moves the centre of mass, switches the brake and reversing lights and turns the tyres.
/// Only the main vehicle ("Maincar") is driven; every other one is held braked.
/// </summary>
public class CarController : Behaviour
{

    public ISteeringWheel? steerwheel;
    public bool isDumper;
    public GameObject wheels = null!;
    public GameObject? tyre;
    public Vector3 Center_of_Mass;
    public Vector3 Center_of_Mass_Break;
    public float enginePower;
    public float power;
    public float brake;
    public float steer;
    public float maxSteer = 30f;
    public float divider = 30f;
    public bool isForwardGear;
    public bool apply_gas;
    public bool apply_brakes;
    public bool isPaused;
    public CarController? carscript;
    public bool isFourWheelDrive;
    public GameObject? BackLights;
    public GameObject? ReverseLights;
    public GameObject? tyreParticles;
    public string? TruckContorls;
    public string? ExcuvatorControls;
    public SetCarStyle SetStyleofvehicle = SetCarStyle.Simple;
    public ControlsTexture CT = ControlsTexture.Truck;
#pragma warning disable CS0414, CS0169 // kept with the vehicle's data; nothing reads them
    private string previousCollider = "";
    private bool touchDown;
#pragma warning restore CS0414, CS0169

    private RigidBody _body = null!;

    // The wheel collider found on each wheel child, looked up again when the child changes.
    private Transform?[] _wheelChildren = [];
    private WheelCollider?[] _wheelColliders = [];

    // Due times of the braking freezes asked for so far, oldest first, and whether the timer routine that
    // carries them out is running.
    private readonly Queue<double> _freezesDue = new();
    private bool _freezeTimerRunning;

    private bool IsMain => GameObject.Tag == SceneTags.Main;

    protected override void OnFirstFrame()
    {
        _body = GameObject.GetComponent<RigidBody>()!;
        _body.CenterOfMass = Center_of_Mass;
        apply_brakes = true;
        isForwardGear = true;
        apply_gas = false;
        carscript = GameObject.GetComponent("CarController") as CarController;
        divider = 270f / Engine.Store.GetInt(StoredKeys.Steer, StoredKeys.SteerDefault);
        isFourWheelDrive = Engine.Store.GetInt(StoredKeys.FourWheelDrive, StoredKeys.FourWheelDriveDefault) == 1;
    }

    protected override void OnFrame()
    {
        // 1. Steering source.
        if (Engine.Store.GetInt(StoredKeys.Steering, StoredKeys.SteeringDefault) == 1 && steerwheel is not null)
            steer = Math.Clamp(steerwheel.Value, -1f, 1f);

        // 2. Braking freeze, only while the vehicle is braked: gas wins here as it does at the pedals, so reverse
        // moves a vehicle whose brake flag is still set. A brake let go drops the freezes it still had pending.
        if (apply_brakes && !apply_gas) QueueBrakeFreeze();
        else
        {
            _freezesDue.Clear();
            if (IsMain) _body.IsKinematic = false;
        }

        // 3. Parked vehicles.
        if (!IsMain) apply_brakes = true;

        // 4, 5. Lights.
        Show(BackLights, apply_brakes && !apply_gas);
        Show(ReverseLights, apply_gas && !isForwardGear);

        // 6. Centre of mass and cleared torques.
        _body.CenterOfMass = Center_of_Mass;
        power = 0;
        brake = 0;

        // 7. Pedals: gas wins over brake.
        if (apply_gas) power = isForwardGear ? 0.6f : -0.6f;
        else if (apply_brakes)
        {
            _body.CenterOfMass = Center_of_Mass_Break;
            brake = _body.Mass * 1.5f;
        }

        // 8.
        power *= enginePower;

        // 9. Steer angle.
        var angle = Engine.Platform.IsHandheld ? maxSteer * steer : Engine.Input.GetAxis("Horizontal") * 30f;
        var w = wheels.Transform;
        for (int i = 0; i < 2 && i < w.ChildCount; i++) Wheel(i).SteerAngle = angle;

        // 10, 11. Torques.
        if (brake > 0)
        {
            for (int i = 0; i < w.ChildCount; i++)
            {
                var wc = Wheel(i);
                wc.BrakeTorque = brake;
                if (i >= 2) wc.MotorTorque = 0;
            }
        }
        else
        {
            for (int i = 0; i < w.ChildCount; i++)
            {
                var wc = Wheel(i);
                wc.BrakeTorque = 0;
                if (i >= 2 || isFourWheelDrive) wc.MotorTorque = power;
            }
        }

        // 12.
        if (IsMain) MoveTheTyres();
    }

    /// <summary>Rolls every visible tyre with its wheel and turns the two steered ones.</summary>
    public void MoveTheTyres()
    {
        if (tyre.IsEmpty()) return;
        var t = tyre.Transform;
        var dt = Time.DeltaTime;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).Rotate(Vector3.UnitX, Wheel(i).Rpm * 6f * dt);
        for (int i = 0; i < 2 && i < t.ChildCount; i++)
        {
            var wc = Wheel(i);
            var child = t.GetChild(i);
            child.LocalEulerAngles = new Vector3(0, wc.SteerAngle, 0);
            child.GetChild(0).Rotate(Vector3.UnitX, wc.Rpm * 6f * dt);
        }
    }

    public void Pause(bool val)
    {
        isPaused = val;
        power = 0;
        brake = 0;
        apply_gas = false;
        apply_brakes = false;
        var body = _body ?? GameObject.GetComponent<RigidBody>()!;
        var w = wheels.Transform;
        for (int i = 0; i < w.ChildCount; i++)
        {
            var wc = Wheel(i);
            wc.BrakeTorque = body.Mass * 0.9f;
            if (i >= 2) wc.MotorTorque = 0;
        }
    }

    /// <summary>
    /// One second from now, the main vehicle freezes (turns kinematic). Asked for every braked frame: one timer
    /// routine carries out all the pending freezes at the moments a routine per request would, without a routine
    /// (and its garbage) per frame.
    /// </summary>
    private void QueueBrakeFreeze()
    {
        _freezesDue.Enqueue(Time.GameSeconds + 1f);
        if (_freezeTimerRunning) return;
        _freezeTimerRunning = true;
        StartRoutine(FreezeTimer());
    }

    private IEnumerator FreezeTimer()
    {
        while (true)
        {
            yield return null;
            bool due = false;
            while (_freezesDue.Count > 0 && _freezesDue.Peek() <= Time.GameSeconds)
            {
                _freezesDue.Dequeue();
                due = true;
            }
            if (due && IsMain) _body.IsKinematic = true;
            if (_freezesDue.Count == 0) break;
        }
        _freezeTimerRunning = false;
    }

    protected override void OnDeactivate()
    {
        // Hiding the vehicle stops its routines, and with them the pending freezes.
        _freezesDue.Clear();
        _freezeTimerRunning = false;
    }

    private WheelCollider Wheel(int i)
    {
        var child = wheels.Transform.GetChild(i);
        if (i < _wheelChildren.Length && _wheelChildren[i] == child && _wheelColliders[i] is { IsRemoved: false } known) return known;
        var found = child.GameObject.GetComponent<WheelCollider>();
        if (found is not null)
        {
            if (i >= _wheelChildren.Length)
            {
                int n = Math.Max(i + 1, wheels.Transform.ChildCount);
                Array.Resize(ref _wheelChildren, n);
                Array.Resize(ref _wheelColliders, n);
            }
            // Components are only ever added after those already there, so this stays the child's first wheel
            // collider until it is removed.
            _wheelChildren[i] = child;
            _wheelColliders[i] = found;
        }
        return found!;
    }

    private static void Show(GameObject? obj, bool value)
    {
        if (!obj.IsEmpty()) obj.SetActive(value);
    }
}
