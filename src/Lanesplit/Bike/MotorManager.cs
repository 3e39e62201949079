namespace Lanesplit.Bike;

/// <summary>The bike catalogue: every bike in garage order. Made once and kept for the whole process.</summary>
public sealed class MotorManager : SceneSingleton<MotorManager>
{
    /// <summary>The catalogue id where the upper class of bikes begins.</summary>
    public const int UpperClassBikeId = 22;

    public List<MotorProperties> motorProperties = new();

    /// <summary>List position of the first upper-class bike; rides from there on count in the statistics.</summary>
    public int indexMultistrada;

    protected internal override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        if (motorProperties.Count == 0)
        {
            foreach (Content.BikeSpec spec in Content.BikeCatalogue.Bikes)
            {
                motorProperties.Add(spec.ToEntry());
            }
        }
        SaveManager.LoadMotorStats();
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

    public int GetMotorCount() => motorProperties.Count;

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
    public MotorProperties? GetMotor(int index) =>
        motorProperties.Count == 0 ? null : motorProperties[Math.Clamp(index, 0, motorProperties.Count - 1)];
}
