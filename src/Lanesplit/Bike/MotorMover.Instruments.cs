namespace Lanesplit.Bike;

/// <summary>The bike's instruments: optional analog needles for speed and engine speed, and digital read-outs.</summary>
public sealed partial class MotorMover
{
    public bool hasAnalogSpeedIndicator;
    public Transform? analogSpeedIndicator;
    public float maxAnalogSpeedIndicatorValue = 300f;
    public float analogSpeedIndicatorAngleAtZero = 120f;
    public float analogSpeedIndicatorAngleAtMax = -120f;
    public bool isAnalogSpeedIndicatorMph;

    public bool hasAnalogRpmIndicator;
    public Transform? analogRpmIndicator;
    public float maxAnalogRpmIndicatorValue = 14000f;
    public float analogRpmIndicatorAngleAtZero = 120f;
    public float analogRpmIndicatorAngleAtMax = -120f;
    public bool isAnalogRpmIndicatorMph;

    public bool hasDigitalSpeedIndicator = true;
    public bool hasDigitalRpmIndicator = true;
    public bool hasDigitalGearIndicator = true;

    /// <summary>What the digital read-outs show: speed in the player's unit, engine speed and gear, as whole numbers.</summary>
    public int digitalSpeed;
    public int digitalRpm;
    public int digitalGear;

    /// <summary>How long the left hand's pull on the clutch lasts at a gear change.</summary>
    public const float ClutchPullSeconds = 0.3f;

    /// <summary>How far (degrees) the right hand turns back on the throttle, forward to reach the brake, and the left one on the clutch.</summary>
    public const float ThrottleTwist = 16f;
    public const float BrakeReach = 7f;
    public const float ClutchPull = 9f;

    /// <summary>Time left of the left hand's clutch pull; the right hand's turn now.</summary>
    public float clutchHandTimer;
    public float rightHandTurn;

    /// <summary>The hands follow the controls: the throttle twisted back, the fingers reaching for the brake, the clutch pulled at a shift.</summary>
    private void MoveHands(float dt)
    {
        if (cockpit is null)
        {
            return;
        }
        float target = brakePressed ? BrakeReach : gasPressed ? -ThrottleTwist : 0f;
        rightHandTurn += (target - rightHandTurn) * Mathf.Clamp01(12f * dt);
        cockpit.rightHand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rightHandTurn * Mathf.Deg2Rad);
        float pull = 0f;
        if (clutchHandTimer > 0f)
        {
            clutchHandTimer = Math.Max(0f, clutchHandTimer - dt);
            // In and out again: a quick squeeze.
            pull = MathF.Sin(clutchHandTimer / ClutchPullSeconds * MathF.PI) * -ClutchPull;
        }
        cockpit.leftHand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pull * Mathf.Deg2Rad);
    }

    /// <summary>The needle angle (degrees about z) for a value on a dial.</summary>
    public static float NeedleAngle(float value, float maxValue, float angleAtZero, float angleAtMax) =>
        maxValue <= 0f ? angleAtZero : angleAtZero + value * (angleAtMax - angleAtZero) / maxValue;

    /// <summary>The cockpit's digital read-outs show the figures: speed, gear, and the rev counter's lit blocks.</summary>
    private void ShowInstruments()
    {
        if (cockpit is null)
        {
            return;
        }
        cockpit.speedDigits?.Show(digitalSpeed);
        cockpit.gearDigit?.Show(digitalGear);
        MeshRenderer[] bar = cockpit.rpmBar;
        if (bar.Length > 0)
        {
            int lit = RpmBlocksLit(digitalRpm, MaxEngineRPM, bar.Length);
            for (int i = 0; i < bar.Length; i++)
            {
                bar[i].mesh = i < lit ? cockpit.rpmBlock : null;
            }
        }
    }

    /// <summary>How many of the rev counter's blocks are lit at this engine speed (at least one while the engine runs).</summary>
    public static int RpmBlocksLit(float rpm, float maxRpm, int blocks) =>
        maxRpm <= 0f ? 0 : Math.Clamp((int)MathF.Ceiling(rpm / maxRpm * blocks), 1, blocks);

    private void UpdateInstruments()
    {
        float kmh = GetSpeedKmh();
        if (hasAnalogSpeedIndicator && analogSpeedIndicator is not null)
        {
            float v = isAnalogSpeedIndicatorMph ? Utility.KmhToMph(kmh) : kmh;
            analogSpeedIndicator.localEulerAngles = new Vector3(0f, 0f,
                NeedleAngle(v, maxAnalogSpeedIndicatorValue, analogSpeedIndicatorAngleAtZero, analogSpeedIndicatorAngleAtMax));
        }
        if (hasAnalogRpmIndicator && analogRpmIndicator is not null)
        {
            analogRpmIndicator.localEulerAngles = new Vector3(0f, 0f,
                NeedleAngle(curRpm, maxAnalogRpmIndicatorValue, analogRpmIndicatorAngleAtZero, analogRpmIndicatorAngleAtMax));
        }
        if (hasDigitalSpeedIndicator)
        {
            digitalSpeed = (int)(Globals.speedUnit == SpeedUnit.Mph ? Utility.KmhToMph(kmh) : kmh);
        }
        if (hasDigitalRpmIndicator)
        {
            digitalRpm = (int)curRpm;
        }
        if (hasDigitalGearIndicator)
        {
            digitalGear = curGear - 1;
        }
        ShowInstruments();
    }
}
