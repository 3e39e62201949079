namespace Lanesplit.Menus;

/// <summary>
/// What a purchase may change, taken before it: the balances, one bike's state, the gloves, the selected bike
/// and every value of the preference store. A purchase whose save fails puts all of it back, so the game and
/// the disk agree that nothing was bought.
/// </summary>
internal sealed class GarageStoreCopy
{
    private readonly Dictionary<string, string?> _store = new(StringComparer.Ordinal);
    private readonly int _cash;
    private readonly int _gold;
    private readonly int _selectedMotor;
    private readonly int _selectedGlove;
    private readonly bool[] _gloves;
    private readonly MotorProperties? _motor;
    private readonly (bool owned, int power, int handling, int braking, Vector3 paint, int d1, int d2, int d3, int d4) _motorState;

    public GarageStoreCopy(MotorProperties? motor)
    {
        IPreferenceStore store = Host.Preferences;
        foreach (string key in store.Keys)
        {
            _store[key] = store.GetString(key);
        }
        _cash = PlayerStats.totalCash;
        _gold = PlayerStats.totalGold;
        _selectedMotor = GameStateManager.selectedMotorIndex;
        _selectedGlove = Globals.selectedGloveIndex;
        _gloves = Globals.gloveOwningList.ToArray();
        _motor = motor;
        if (motor is not null)
        {
            _motorState = (motor.isOwned, motor.powerUpgradeCur, motor.handlingUpgradeCur, motor.brakingUpgradeCur,
                motor.selectedColorThumbPosition, motor.decal1Index, motor.decal2Index, motor.decal3Index, motor.decal4Index);
        }
    }

    /// <summary>Puts every value back as it was when the copy was taken.</summary>
    public void Restore()
    {
        IPreferenceStore store = Host.Preferences;
        foreach (string key in store.Keys.ToArray())
        {
            if (!_store.ContainsKey(key))
            {
                store.DeleteKey(key);
            }
        }
        foreach ((string key, string? value) in _store)
        {
            if (value is not null)
            {
                store.SetString(key, value);
            }
        }
        PlayerStats.totalCash = _cash;
        PlayerStats.totalGold = _gold;
        GameStateManager.selectedMotorIndex = _selectedMotor;
        Globals.selectedGloveIndex = _selectedGlove;
        Globals.gloveOwningList.Clear();
        Globals.gloveOwningList.AddRange(_gloves);
        if (_motor is { } m)
        {
            (m.isOwned, m.powerUpgradeCur, m.handlingUpgradeCur, m.brakingUpgradeCur, m.selectedColorThumbPosition,
                m.decal1Index, m.decal2Index, m.decal3Index, m.decal4Index) = _motorState;
        }
    }
}
