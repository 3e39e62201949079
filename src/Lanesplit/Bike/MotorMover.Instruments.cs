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
