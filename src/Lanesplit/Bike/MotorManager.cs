namespace Lanesplit.Bike;

/// <summary>The bike catalogue: every bike in garage order. Made once and kept for the whole process.</summary>
public sealed class MotorManager : SceneSingleton<MotorManager>
{
    /// <summary>The catalogue id where the upper class of bikes begins.</summary>
    public const int UpperClassBikeId = 22;

    /// <summary>The entries, made from the catalogue content with the object (before any scene wakes it).</summary>
    public List<MotorProperties> motorProperties = BuildEntries();

    private bool _savedStateLoaded;

    /// <summary>List position of the first upper-class bike; rides from there on count in the statistics.</summary>
    public int indexMultistrada;

    protected internal override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        ProfileSnapshot.afterApply += UpdateMotorOwningStates;
        EnsureStarted();
    }

    protected internal override void OnDestroy()
    {
        ProfileSnapshot.afterApply -= UpdateMotorOwningStates;
        base.OnDestroy();
    }

    /// <summary>
    /// Recomputes which bikes the player owns: a bike that is not for sale is always owned, whatever a restored
    /// snapshot or the saved flags say, so the player is never left without a bike to ride.
    /// </summary>
    public void UpdateMotorOwningStates()
    {
        foreach (MotorProperties motor in motorProperties)
        {
            if (motor.price == 0)
            {
                motor.isOwned = true;
            }
        }
    }

    private static List<MotorProperties> BuildEntries()
    {
        var list = new List<MotorProperties>(Content.BikeCatalogue.Bikes.Length);
        foreach (Content.BikeModel spec in Content.BikeCatalogue.Bikes)
        {
            list.Add(spec.ToEntry());
        }
        return list;
    }

    /// <summary>
    /// Loads the saved bike data into the entries and finds the upper class, once. Runs when the catalogue
    /// wakes, or earlier when a ride being built asks for its bike first.
    /// </summary>
    public void EnsureStarted()
    {
        if (_savedStateLoaded)
        {
            return;
        }
        _savedStateLoaded = true;
        SaveManager.LoadMotorStats();
        UpdateMotorOwningStates();
        indexMultistrada = FindUpperClassIndex();
    }

    /// <summary>List position of the first upper-class bike; 0 when the catalogue has none.</summary>
    public int FindUpperClassIndex()
    {
        for (int i = 0; i < motorProperties.Count; i++)
        {
            if (motorProperties[i].uniqueId == UpperClassBikeId)
            {
                return i;
            }
        }
        return 0;
    }

    public int GetMotorCount()
    {
        EnsureStarted();
        return motorProperties.Count;
    }

    /// <summary>The list position of the bike with the id; the first bike when none has it.</summary>
    public int GetSelectionIndexByMotorId(int motorId)
    {
        for (int i = 0; i < motorProperties.Count; i++)
        {
            if (motorProperties[i].uniqueId == motorId)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The id of the bike at the position, clamped into the list.</summary>
    public int GetMotorIdBySelectionIndex(int index)
    {
        if (motorProperties.Count == 0)
        {
            return 0;
        }
        return motorProperties[Math.Clamp(index, 0, motorProperties.Count - 1)].uniqueId;
    }

    /// <summary>The entry at the position, clamped into the list (null only for an empty catalogue).</summary>
    public MotorProperties? GetMotor(int index)
    {
        EnsureStarted();
        return motorProperties.Count == 0 ? null : motorProperties[Math.Clamp(index, 0, motorProperties.Count - 1)];
    }
}
