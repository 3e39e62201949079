namespace Lanesplit.Hud;

/// <summary>
/// A developer's readout of the bike's engine on the ride screen, shown and hidden with F3: the top speed in
/// km/h, the engine's highest and current revs and the gear.
/// </summary>
public sealed class DebugStreamer : Behaviour
{
    public MotorMover? motor;

    private UiLabel? _label;
    private int _shownRpm = -1;
    private int _shownGear = -1;
    private bool _visible;

    public bool visible => _visible;

    /// <summary>The text for the bike's figures now.</summary>
    public static string Text(MotorMover m) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Max Speed: {m.maxSpeed * GameStateManager.msToKmhFactor:0}\nMax Rpm: {m.MaxEngineRPM:0}\nRpm: {m.curRpm:0}\nGear: {m.curGear}");

    protected internal override void Update()
    {
        if (Input.GetActionDown(PlayerActions.DebugFigures))
        {
            Toggle();
        }
        if (!_visible || motor is null || _label is null)
        {
            return;
        }
        // Rebuilt only when a figure shown changes, so an open readout costs nothing most frames.
        int rpm = (int)motor.curRpm / 50;
        if (rpm != _shownRpm || motor.curGear != _shownGear)
        {
            _shownRpm = rpm;
            _shownGear = motor.curGear;
            _label.text = Text(motor);
        }
    }

    public void Toggle()
    {
        _visible = !_visible;
        if (_label is null && _visible)
        {
            GameObject root = UiBuild.Root("DebugStreamer", 20);
            Transform corner = UiBuild.Anchored(root.transform, "corner", UiEdge.TopLeft, new Vector2(170f, -150f));
            _label = UiBuild.Label(corner, "lblDebug", "", Vector2.Zero, 22f, UiBuild.Palette.Text, alignment: TextAlignment.Left, width: 300f);
        }
        _label?.gameObject.SetActive(_visible);
        _shownRpm = -1;
    }
}
