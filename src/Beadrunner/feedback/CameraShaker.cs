using System.Numerics;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Feedback;

/// <summary>
/// Trauma-driven camera shake. Impacts raise the trauma (0…1); while it lasts, smooth noise moves
/// and turns an offset that the camera system lays over the rig's pose each frame, scaled by the
/// trauma, and the trauma decays. When it has gone the offset eases back to rest and the shake
/// ends. The offset is separate from the camera's pose, so shaking never moves the camera away
/// from where the rig puts it.
/// </summary>
public sealed class CameraShaker : Component
{
    public const float VECTOR_EQUALITY_TOLERANCE = 0.001f;

    /// <summary>Keeps trauma falling at a useful rate even when it is small, so it reaches 0 in a bounded time.</summary>
    public const float DURATION_DECAY = 0.3f;

    /// <summary>Low trauma shakes slower, not only smaller: the noise runs at trauma to this power.</summary>
    public const float FREQUENCY_DECAY = 0.3f;

    public const int TRANSLATION_X_SEED = 100;
    public const int TRANSLATION_Y_SEED = 200;
    public const int TRANSLATION_Z_SEED = 300;
    public const int ROTATION_X_SEED = 400;
    public const int ROTATION_Y_SEED = 500;
    public const int ROTATION_Z_SEED = 600;

    public static CameraShaker? instance;

    public float frequency = 30f;

    public float translationMasterMagnitude = 1f;
    public bool translateAxisX = true;
    public bool translateAxisY = true;
    public bool translateAxisZ;
    public float translateAxisXMultiplier = 1f;
    public float translateAxisYMultiplier = 1f;
    public float translateAxisZMultiplier = 1f;

    /// <summary>Degrees.</summary>
    public float rotationMasterMagnitude = 15f;
    public bool rotateAxisX = true;
    public bool rotateAxisY = true;
    public bool rotateAxisZ = true;
    public float rotateAxisXMultiplier = 1f;
    public float rotateAxisYMultiplier = 1f;
    public float rotateAxisZMultiplier = 1f;

    public float decay = 2f;

    public float trauma;

    /// <summary>The rest pose of the offset.</summary>
    public Vector3 originalPosition;
    public Quaternion originalRotation = Quaternion.Identity;

    public bool shakeJobRunning;

    public float sharedSamplingPoint;

    /// <summary>The offset now.</summary>
    public Vector3 shakePosition;
    public Quaternion shakeRotation = Quaternion.Identity;

    private bool shouldTranslate;
    private bool shouldRotate;

    public float Trauma
    {
        get => trauma;
        set
        {
            trauma = MathX.Clamp01(value);
            if (trauma > 0f && !shakeJobRunning && CanShake) StartShake();
        }
    }

    /// <summary>Whether any axis would move: an enabled axis with a multiplier above 0 under a master magnitude above 0.</summary>
    public bool CanShake => CanTranslate || CanRotate;

    private bool CanTranslate => translationMasterMagnitude > 0f
        && ((translateAxisX && translateAxisXMultiplier > 0f) || (translateAxisY && translateAxisYMultiplier > 0f) || (translateAxisZ && translateAxisZMultiplier > 0f));

    private bool CanRotate => rotationMasterMagnitude > 0f
        && ((rotateAxisX && rotateAxisXMultiplier > 0f) || (rotateAxisY && rotateAxisYMultiplier > 0f) || (rotateAxisZ && rotateAxisZMultiplier > 0f));

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second camera shaker was created; it removes itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        StoreCameraState();
        if (trauma > 0f) Trauma = trauma;
        // The noise makes its table on first use; made here, the first knock in play does not.
        _ = Noise.Perlin(0f, 0f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Adds the impact's trauma (up to 1) and takes on its character.</summary>
    public void AddTrauma(CameraShakeImpactData data)
    {
        trauma = MathX.Clamp01(trauma + data.power);
        ApplyPreset(data);
    }

    /// <summary>Sets the trauma to the impact's; with <paramref name="onlyWhenLower"/> a stronger shake already running is left alone.</summary>
    public void SetTrauma(CameraShakeImpactData data, bool onlyWhenLower)
    {
        if (onlyWhenLower && trauma >= data.power) return;
        trauma = data.power;
        ApplyPreset(data);
    }

    public void StoreCameraState()
    {
        originalPosition = shakePosition;
        originalRotation = shakeRotation;
    }

    public void RestoreCameraState()
    {
        shakePosition = originalPosition;
        shakeRotation = originalRotation;
    }

    private void ApplyPreset(CameraShakeImpactData data)
    {
        frequency = data.frequency;
        decay = data.decay;
        translationMasterMagnitude = data.positionMagnitude;
        rotationMasterMagnitude = data.rotationMagnitude;
        if (data.haptic != HapticTypes.None) Vibration.Vibrate(data.haptic);
        // Through the trauma rule: it starts the shake when none runs.
        Trauma = trauma;
    }

    private void StartShake()
    {
        shakeJobRunning = true;
        shouldTranslate = CanTranslate;
        shouldRotate = CanRotate;
        sharedSamplingPoint = Rng.Range(0f, 1000f);
    }

    protected override void Update()
    {
        if (shakeJobRunning) Step(Time.DeltaTime);
    }

    /// <summary>One frame of the shake: noise while trauma lasts, then the ease back to rest.</summary>
    private void Step(float dt)
    {
        if (!MathX.Approximately(trauma, 0f))
        {
            Shake(dt);
            return;
        }
        if (AtRest(shakePosition, originalPosition))
        {
            RestoreCameraState();
            shakeJobRunning = false;
            return;
        }
        float move = translationMasterMagnitude * dt, turn = rotationMasterMagnitude * dt;
        // A preset without movement would never bring the offset home: it snaps there instead.
        shakePosition = move > 0f ? Vec3.MoveTowards(shakePosition, originalPosition, move) : originalPosition;
        shakeRotation = turn > 0f ? Quat.RotateTowards(shakeRotation, originalRotation, turn) : originalRotation;
    }

    private void Shake(float dt)
    {
        sharedSamplingPoint += dt * MathF.Pow(trauma, FREQUENCY_DECAY) * frequency;
        if (shouldTranslate)
        {
            float m = translationMasterMagnitude * trauma;
            shakePosition = originalPosition + new Vector3(
                Axis(translateAxisX, translateAxisXMultiplier, TRANSLATION_X_SEED) * m,
                Axis(translateAxisY, translateAxisYMultiplier, TRANSLATION_Y_SEED) * m,
                Axis(translateAxisZ, translateAxisZMultiplier, TRANSLATION_Z_SEED) * m);
        }
        if (shouldRotate)
        {
            float m = rotationMasterMagnitude * trauma;
            shakeRotation = Quat.Euler(
                Axis(rotateAxisX, rotateAxisXMultiplier, ROTATION_X_SEED) * m,
                Axis(rotateAxisY, rotateAxisYMultiplier, ROTATION_Y_SEED) * m,
                Axis(rotateAxisZ, rotateAxisZMultiplier, ROTATION_Z_SEED) * m) * originalRotation;
        }
        trauma = MathX.Clamp01(trauma - dt * decay * (trauma + DURATION_DECAY));
    }

    private float Axis(bool enabled, float multiplier, int seed)
        => enabled && multiplier > 0f ? multiplier * (Noise.Perlin(seed, sharedSamplingPoint) - 0.5f) * 2f : 0f;

    private static bool AtRest(Vector3 a, Vector3 b)
        => MathF.Abs(a.X - b.X) <= VECTOR_EQUALITY_TOLERANCE && MathF.Abs(a.Y - b.Y) <= VECTOR_EQUALITY_TOLERANCE && MathF.Abs(a.Z - b.Z) <= VECTOR_EQUALITY_TOLERANCE;
}
