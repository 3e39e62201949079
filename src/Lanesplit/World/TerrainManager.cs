namespace Lanesplit.World;

/// <summary>
/// Streams the endless road: a fixed set of ready-built pieces moved into place ahead of the bike, one per
/// physics step at most, and parked once left behind. Also raises and tracks the one tunnel and runs the train.
/// </summary>
public sealed class TerrainManager : SceneSingleton<TerrainManager>
{
    public const string MotorTag = "Motor";

    /// <summary>Local x, y and z offset of the train from the starting piece it starts with.</summary>
    public static readonly Vector3 TrainStart = new(30.1f, 1.3f, 50f);

    public GameObject? trainObject;
    public GameObject? tunnelObject;
    public float tunnelDistanceToStartingRoad;
    public float tunnelHalfLength;
    public float tunnelShadowLength;
    public float tunnelPosX;
    public float tunnelPosY;
    public float terrainOffsetY;
    public List<RoadGroup> roadGroups = new();

    public float roadLength = 90f;
    public Vector3 awayVec = new(5000f, 5000f, -5000f);
    public RoadPutState curRoadPutState = RoadPutState.Inner;
    public int curLoopCount = 1;
    public int curInnerRoadPartIndex = 3;

    public readonly List<GameObject> activeTerrains = new(8);
    public float targetZ;
    public int curRoadGroupIndex;
    public bool isTunnelActive;
    public float tunnelPosZ;
    public bool isMotorInTunnel;
    public bool isMotorInTunnelShadow;
    public bool isTrainActive;
    public bool hasTrainActivatedThisRun;

    /// <summary>Switches the audio's tunnel reverb zone on or off.</summary>
    public Action<bool>? setTunnelReverb;

    /// <summary>Every piece placed, in order (kept only when asked, for checks of the layout).</summary>
    public List<GameObject>? placementLog;

    private ITrafficBike? _motor;
    private Transform? _train;
    private float _tunnelHideTimer = -1f;
    private bool _isStarted;

    public ITrafficBike? motorMover
    {
        get => _motor;
        set => _motor = value;
    }

    /// <summary>The bike is between the tunnel's ends in the current ride (false when there is no road).</summary>
    public static bool IsMotorInTunnelNow => InstanceOrNull?.isMotorInTunnel ?? false;

    protected internal override void Awake()
    {
        base.Awake();
        if (trainObject is not null)
        {
            _train = trainObject.transform;
            trainObject.SetActive(false);
        }
        isTrainActive = false;
        hasTrainActivatedThisRun = false;
        isMotorInTunnel = false;
        isMotorInTunnelShadow = false;
        isTunnelActive = false;
        targetZ = roadLength * 0.5f;
        foreach (RoadGroup g in roadGroups)
        {
            g.startingRoadPart?.SetActive(false);
            g.endingRoadPart?.SetActive(false);
            foreach (GameObject part in g.innerRoadParts)
            {
                part.SetActive(false);
            }
        }
        tunnelObject?.SetActive(false);
    }

    protected internal override void Start() => BeginRide();

    /// <summary>Lays the first four pieces of a tunnel-free group of at least five inner pieces.</summary>
    public void BeginRide()
    {
        if (_isStarted)
        {
            return;
        }
        _isStarted = true;
        _motor ??= GameObject.FindWithTag(MotorTag)?.GetComponent<ITrafficBike>();
        setTunnelReverb?.Invoke(false);
        if (roadGroups.Count == 0)
        {
            Log.Error("The ride scene has no road groups.");
            return;
        }
        int index = Random.Range(0, roadGroups.Count);
        int tries = 0;
        while (!IsFirstGroupCandidate(roadGroups[index]))
        {
            index = (index + 1) % roadGroups.Count;
            if (++tries >= roadGroups.Count)
            {
                // Scene data without a plain group of five inner pieces: ride on whatever is allowed.
                Log.Error("No road group without a tunnel and with at least five inner pieces is allowed at this quality.");
                index = NextAllowedGroup(index - 1);
                break;
            }
        }
        LayFirstPieces(index);
    }

    /// <summary>Lays the starting piece and inner pieces 0 to 2 of the group at the ride's start.</summary>
    internal void LayFirstPieces(int index)
    {
        _isStarted = true;
        curRoadGroupIndex = index;
        RoadGroup g = roadGroups[index];
        Append(g.startingRoadPart);
        for (int i = 0; i < 3 && i < g.innerRoadParts.Count; i++)
        {
            Append(g.innerRoadParts[i]);
        }
        for (int i = 0; i < activeTerrains.Count; i++)
        {
            Place(activeTerrains[i], i * roadLength);
        }
        curRoadPutState = RoadPutState.Inner;
        curLoopCount = 1;
        curInnerRoadPartIndex = 3;
        if (g.hasTrain)
        {
            TryStartTrain(0f);
        }
    }

    internal static bool IsFirstGroupCandidate(RoadGroup g) =>
        !g.hasTunnel && g.innerRoadParts.Count > 4 && Utility.IsGfxQualityAllowed(g.requiredGfxQuality);

    /// <summary>The next group after index, cyclically, that the quality setting allows.</summary>
    private int NextAllowedGroup(int index)
    {
        int n = roadGroups.Count;
        int i = index;
        for (int k = 0; k < n; k++)
        {
            i = ((i + 1) % n + n) % n;
            if (Utility.IsGfxQualityAllowed(roadGroups[i].requiredGfxQuality))
            {
                return i;
            }
        }
        return ((index + 1) % n + n) % n;
    }

    /// <summary>The tunnel stands and z lies strictly between its ends.</summary>
    public bool IsInTunnel(float posZ) =>
        isTunnelActive && posZ > tunnelPosZ - tunnelHalfLength && posZ < tunnelPosZ + tunnelHalfLength;

    protected internal override void FixedUpdate()
    {
        if (_motor is null || !_isStarted)
        {
            return;
        }
        float p = _motor.GetPosZ();
        TrackTunnel(p);
        if (p > targetZ)
        {
            PlaceNext();
        }
    }

    private void TrackTunnel(float p)
    {
        if (!isTunnelActive)
        {
            return;
        }
        float front = tunnelPosZ - tunnelHalfLength;
        float back = tunnelPosZ + tunnelHalfLength;
        if (!isMotorInTunnel)
        {
            if (p > front)
            {
                isMotorInTunnel = true;
                setTunnelReverb?.Invoke(true);
                if (isTrainActive)
                {
                    trainObject?.SetActive(false);
                    isTrainActive = false;
                }
            }
            else if (p > front - tunnelShadowLength)
            {
                isMotorInTunnelShadow = true;
            }
        }
        else if (p > back)
        {
            _tunnelHideTimer = 3f;
            isMotorInTunnel = false;
            isTunnelActive = false;
            setTunnelReverb?.Invoke(false);
        }
        else if (p > back - tunnelShadowLength)
        {
            isMotorInTunnelShadow = false;
        }
    }

    /// <summary>One placement of the state machine: Starting, Inner (loopCount passes) or Ending.</summary>
    private void PlaceNext()
    {
        RoadGroup g = roadGroups[curRoadGroupIndex];
        float zNew = 4f * roadLength + targetZ - 0.5f * roadLength;
        switch (curRoadPutState)
        {
            case RoadPutState.Starting:
                Append(g.startingRoadPart);
                curInnerRoadPartIndex = 0;
                curRoadPutState = RoadPutState.Inner;
                if (g.hasTunnel && !isTunnelActive)
                {
                    RaiseTunnel(zNew + tunnelDistanceToStartingRoad);
                }
                else if (g.hasTrain)
                {
                    TryStartTrain(zNew);
                }
                break;
            case RoadPutState.Inner:
                Append(g.innerRoadParts[curInnerRoadPartIndex]);
                if (curInnerRoadPartIndex < g.innerRoadParts.Count - 1)
                {
                    curInnerRoadPartIndex++;
                }
                else
                {
                    curInnerRoadPartIndex = 0;
                    if (curLoopCount < g.loopCount)
                    {
                        curLoopCount++;
                    }
                    else
                    {
                        curRoadPutState = RoadPutState.Ending;
                        curLoopCount = 1;
                    }
                }
                break;
            default:
                Append(g.endingRoadPart);
                curRoadGroupIndex = NextAllowedGroup(curRoadGroupIndex);
                curRoadPutState = RoadPutState.Starting;
                curLoopCount = 1;
                curInnerRoadPartIndex = 0;
                break;
        }
        Place(activeTerrains[^1], zNew);
        GameObject nearest = activeTerrains[0];
        nearest.transform.localPosition = awayVec;
        nearest.SetActive(false);
        activeTerrains.RemoveAt(0);
        targetZ += roadLength;
    }

    private void RaiseTunnel(float z)
    {
        tunnelPosZ = z;
        if (tunnelObject is not null)
        {
            tunnelObject.transform.localPosition = new Vector3(tunnelPosX, terrainOffsetY + tunnelPosY, z);
            tunnelObject.SetActive(true);
        }
        // A tunnel raised again before the last one was hidden must not vanish under the rider.
        _tunnelHideTimer = -1f;
        isTunnelActive = true;
        isMotorInTunnel = false;
    }

    /// <summary>One chance in four, once per ride, that the train runs beside this group.</summary>
    private void TryStartTrain(float zPiece)
    {
        if (_train is null || hasTrainActivatedThisRun || Random.Range(0, 4) != 0)
        {
            return;
        }
        isTrainActive = true;
        hasTrainActivatedThisRun = true;
        _train.localPosition = new Vector3(TrainStart.X, TrainStart.Y, zPiece + TrainStart.Z);
        trainObject!.SetActive(true);
    }

    private void Append(GameObject? piece)
    {
        if (piece is not null)
        {
            activeTerrains.Add(piece);
            placementLog?.Add(piece);
        }
    }

    private void Place(GameObject piece, float z)
    {
        piece.transform.localPosition = new Vector3(0f, terrainOffsetY, z);
        piece.SetActive(true);
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (_tunnelHideTimer >= 0f)
        {
            _tunnelHideTimer -= dt;
            if (_tunnelHideTimer < 0f)
            {
                tunnelObject?.SetActive(false);
            }
        }
        if (isTrainActive && _train is not null && _motor is not null)
        {
            Vector3 p = _train.localPosition;
            p.Z += 0.55f * _motor.GetMaxSpeed() * dt;
            _train.localPosition = p;
        }
    }
}
