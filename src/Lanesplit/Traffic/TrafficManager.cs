namespace Lanesplit.Traffic;

/// <summary>
/// Owns the ride's fixed pool of vehicles: how many should be on the road, where a new one goes, and the two
/// questions vehicles ask about each other (is this lane free here, what is ahead of me).
/// </summary>
public sealed class TrafficManager : SceneSingleton<TrafficManager>
{
    public const string MotorTag = "Motor";

    public TrafficSegment? activeTrafficSegment;
    public List<TrafficVehicle> trafficVehicles = new();
    public int activeTrafficVehicleCount;
    public int targetTrafficVehicleCount;
    public int maxNumberOfTrafficVehicles = 15;
    public int minNumberOfTrafficVehicles = 5;
    public float targetTrafficCountChangeTime = 20f;
    public float elapsedTargetTrafficCountChangeTime;
    public float trafficRespawnTime = 3f;
    public float elapsedRespawnTime;
    public bool forceRespawn;
    public float trafficRespawnDistance = 250f;
    public int randChangeLaneCount = 10;
    public int curChangeLaneNo;

    /// <summary>The sun of the ride's weather stands on the right: shadows fall to the left.</summary>
    public bool isSunOnRight;

    /// <summary>The templates and layouts of this ride scene.</summary>
    public MainTrafficManager? mainTrafficManager;

    /// <summary>The ride's road, whose tunnel the vehicles light up in.</summary>
    public TerrainManager? terrainManager;

    /// <summary>Where the vehicles of the pool live; their positions are local to it.</summary>
    public Transform? trafficRoot;

    /// <summary>Told of every close pass: the ride controller's close-call handler (isLeft).</summary>
    public Action<bool>? closeCall;

    /// <summary>Plays the traffic-pass sound of a close pass.</summary>
    public Action? playTrafficPass;

    private ITrafficBike? _motor;
    private bool _isSetUp;

    /// <summary>The player's bike (found by its tag when the ride starts); the pool's vehicles follow it.</summary>
    public ITrafficBike? motorMover
    {
        get => _motor;
        set
        {
            _motor = value;
            if (value is not null)
            {
                for (int i = 0; i < trafficVehicles.Count; i++)
                {
                    trafficVehicles[i].trafficMover.SetMotor(value);
                }
            }
        }
    }

    /// <summary>The warm-up has run (in this ride or an earlier one of the process).</summary>
    public bool IsReady => _isSetUp && GameStateManager.trafficWarmedUp;

    public void SetTrafficSegment(string name)
    {
        MainTrafficManager? main = mainTrafficManager ?? MainTrafficManager.InstanceOrNull;
        if (main is null)
        {
            return;
        }
        foreach (TrafficSegment seg in main.trafficSegmentTypes)
        {
            if (seg.segmentName == name)
            {
                activeTrafficSegment = seg;
                return;
            }
        }
    }

    public TrafficSegment? GetTrafficSegment() => activeTrafficSegment;

    protected internal override void Start() => SetUp();

    /// <summary>Builds the pool and starts the warm-up. Runs once, at the ride's first frame.</summary>
    public void SetUp()
    {
        if (_isSetUp)
        {
            return;
        }
        _isSetUp = true;
        _motor ??= GameObject.FindWithTag(MotorTag)?.GetComponent<ITrafficBike>();
        randChangeLaneCount = Random.Range(8, 15);
        SetTargetRange();
        targetTrafficVehicleCount = minNumberOfTrafficVehicles;
        CreatePool();
        elapsedRespawnTime = trafficRespawnTime;
        if (!GameStateManager.trafficWarmedUp)
        {
            StartCoroutine(WarmUp());
        }
    }

    /// <summary>The range of the target cycle: from the layout, the bike's top speed and the relax density.</summary>
    private void SetTargetRange()
    {
        TrafficSegment? seg = activeTrafficSegment;
        int own = seg?.lanes.Length ?? 0;
        int max, min;
        if (seg is not null && seg.hasOppositeLanes)
        {
            int n = own + seg.oppositeLanes.Length;
            max = 3 * n;
            min = n;
        }
        else
        {
            max = 3 * own;
            min = own + 3;
        }
        int adjust = TopSpeedAdjustment(_motor is null ? 0f : _motor.GetMaxSpeed() * GameStateManager.msToKmhFactor);
        max += adjust;
        min += adjust;
        if (GameStateManager.gameMode == GameMode.Relax)
        {
            max = min = GameStateManager.trafficDensityForRelaxMode / 6;
        }
        maxNumberOfTrafficVehicles = max;
        minNumberOfTrafficVehicles = min;
    }

    /// <summary>Slower bikes meet more traffic: +3 below 150 km/h down to −1 above 299 km/h.</summary>
    internal static int TopSpeedAdjustment(float topKmh)
    {
        if (topKmh < 150f)
        {
            return 3;
        }
        if (topKmh < 200f)
        {
            return 2;
        }
        if (topKmh < 250f)
        {
            return 1;
        }
        return topKmh > 299f ? -1 : 0;
    }

    private void CreatePool()
    {
        MainTrafficManager? main = mainTrafficManager ?? MainTrafficManager.InstanceOrNull;
        if (main is null)
        {
            return;
        }
        bool high = Globals.graphicsQuality == GraphicsQuality.High;
        bool rearDetail = Globals.graphicsQuality != GraphicsQuality.Low;
        List<TrafficTemplate> templates = high ? main.trafficTemplatesHighGfx : main.trafficTemplates;
        trafficRoot ??= new GameObject("Traffic").transform;
        for (int i = 0; i < templates.Count; i++)
        {
            TrafficVehicle v = TrafficVehicleFactory.Build(templates[i], high, trafficRoot, "Traffic" + i, rearDetail);
            TrafficMover tm = v.trafficMover;
            tm.isOnOppositeLane = false;
            tm.laneId = 0;
            tm.occupyingLaneId = -1;
            tm.trafficIndex = i;
            tm.trafficManager = this;
            if (_motor is not null)
            {
                tm.SetMotor(_motor);
            }
            tm.Deactivate(false);
            trafficVehicles.Add(v);
        }
    }

    /// <summary>Every vehicle is shown once, out of sight, before the ride begins.</summary>
    private IEnumerator<object?> WarmUp()
    {
        var warmUpSpot = new Vector3(0f, 100f, 100f);
        for (int i = 0; i < trafficVehicles.Count; i++)
        {
            TrafficVehicle v = trafficVehicles[i];
            v.trans.localPosition = warmUpSpot;
            v.obj.SetActive(true);
            v.trafficMover.LightEverythingForWarmUp();
            yield return new WaitForSeconds(0.0005f);
            v.trafficMover.Deactivate(false);
            v.trafficMover.EndWarmUp();
        }
        GameStateManager.trafficWarmedUp = true;
    }

    protected internal override void FixedUpdate()
    {
        if (!IsReady || GameStateManager.gameState == GameState.Finished)
        {
            return;
        }
        float dt = Time.fixedDeltaTime;
        elapsedTargetTrafficCountChangeTime += dt;
        if (elapsedTargetTrafficCountChangeTime >= targetTrafficCountChangeTime)
        {
            elapsedTargetTrafficCountChangeTime -= targetTrafficCountChangeTime;
            targetTrafficVehicleCount++;
            if (targetTrafficVehicleCount > maxNumberOfTrafficVehicles)
            {
                targetTrafficVehicleCount = minNumberOfTrafficVehicles;
            }
        }

        if (forceRespawn)
        {
            CheckForRespawn();
            return;
        }
        elapsedRespawnTime += dt;
        if (elapsedRespawnTime > trafficRespawnTime)
        {
            CheckForRespawn();
            elapsedRespawnTime = 0f;
            trafficRespawnTime -= 0.2f;
            // The steps of 0.2 s do not add up exactly in floats; the last one lands a hair above zero.
            if (trafficRespawnTime <= 0.001f)
            {
                forceRespawn = true;
            }
        }
    }

    /// <summary>One spawn attempt: skipped, not queued, when the road is full or no lane is free.</summary>
    public void CheckForRespawn()
    {
        TrafficSegment? seg = activeTrafficSegment;
        if (seg is null || _motor is null || activeTrafficVehicleCount >= targetTrafficVehicleCount)
        {
            return;
        }
        TrafficVehicle? vehicle = GetRandomInactiveCar();
        if (vehicle is null)
        {
            return;
        }

        bool opposite = false;
        if (seg.hasOppositeLanes)
        {
            int same = 0, oncoming = 0;
            for (int i = 0; i < trafficVehicles.Count; i++)
            {
                TrafficMover t = trafficVehicles[i].trafficMover;
                if (t.isActive)
                {
                    if (t.isOnOppositeLane)
                    {
                        oncoming++;
                    }
                    else
                    {
                        same++;
                    }
                }
            }
            opposite = oncoming * 3 < same || Random.Range(0, 2) == 0;
        }

        float[] xs = seg.LaneXsFor(opposite);
        int n = xs.Length;
        if (n == 0)
        {
            return;
        }
        float z = _motor.GetPosZ() + trafficRespawnDistance;
        int start = Random.Range(0, n);
        int lane = -1;
        for (int i = 0; i < n; i++)
        {
            int candidate = (start + i) % n;
            if (IsLaneAvailableOnPoint(candidate, opposite, z))
            {
                lane = candidate;
                break;
            }
        }
        if (lane < 0)
        {
            return;
        }

        bool changer = false;
        if (!opposite)
        {
            curChangeLaneNo++;
            if (curChangeLaneNo >= randChangeLaneCount)
            {
                changer = true;
                curChangeLaneNo = 0;
                randChangeLaneCount = Random.Range(8, 15);
            }
        }
        vehicle.trafficMover.Activate(lane, opposite, new Vector3(xs[lane], 0f, z), changer);
    }

    /// <summary>No active vehicle of the side in that lane (or moving into it) lies near the point.</summary>
    public bool IsLaneAvailableOnPoint(int laneId, bool isOppositeLane, float pointZ)
    {
        for (int i = 0; i < trafficVehicles.Count; i++)
        {
            TrafficMover t = trafficVehicles[i].trafficMover;
            if (!t.isActive || t.isOnOppositeLane != isOppositeLane || (t.laneId != laneId && t.occupyingLaneId != laneId))
            {
                continue;
            }
            float z = t.GetPosZ();
            float reach = t.frontLength + 30f;
            if (z > pointZ - reach && z < pointZ + reach)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The nearest same-direction vehicle ahead in the asking vehicle's lanes: its gap and speed, or that the
    /// asker's front is inside it. 999999 for both when nothing is ahead.
    /// </summary>
    public void GetFrontVehicleDistanceAndSpeed(int tIndex, int laneId, int occupyingLaneId, float frontZ, out float dist, out float spd, out bool isInside)
    {
        dist = 999999f;
        spd = 999999f;
        isInside = false;
        float best = float.MaxValue;
        for (int i = 0; i < trafficVehicles.Count; i++)
        {
            TrafficMover t = trafficVehicles[i].trafficMover;
            if (!t.isActive || t.isOnOppositeLane || t.trafficIndex == tIndex)
            {
                continue;
            }
            bool inLane = t.laneId == laneId || t.occupyingLaneId == laneId
                || (occupyingLaneId >= 0 && (t.laneId == occupyingLaneId || t.occupyingLaneId == occupyingLaneId));
            if (!inLane)
            {
                continue;
            }
            float rear = t.GetPosZ() - t.frontLength;
            if (frontZ > rear && frontZ < rear + 2f * t.frontLength)
            {
                isInside = true;
                spd = t.curSpeed;
                dist = 0f;
                return;
            }
            if (rear >= frontZ && rear - frontZ < best)
            {
                best = rear - frontZ;
                dist = best;
                spd = t.curSpeed;
            }
        }
    }

    /// <summary>From a random pool position onward, wrapping, the first vehicle not on the road.</summary>
    public TrafficVehicle? GetRandomInactiveCar()
    {
        int n = trafficVehicles.Count;
        if (n == 0)
        {
            return null;
        }
        int start = Random.Range(0, n);
        for (int i = 0; i < n; i++)
        {
            TrafficVehicle v = trafficVehicles[(start + i) % n];
            if (!v.trafficMover.isActive)
            {
                return v;
            }
        }
        return null;
    }

    /// <summary>A vehicle was passed closely: the pass sound and the ride controller's close call.</summary>
    internal void ReportCloseCall(bool isLeft)
    {
        playTrafficPass?.Invoke();
        closeCall?.Invoke(isLeft);
    }
}
