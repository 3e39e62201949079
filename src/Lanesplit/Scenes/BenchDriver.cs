namespace Lanesplit.Scenes;

/// <summary>
/// Drives the stress scene: the rider weaves between the two lanes of its side, traffic flows both ways, and
/// the road tiles (with their scenery) behind the rider are moved ahead, so the ride never ends. Allocates nothing.
/// </summary>
public sealed class BenchDriver : Behaviour
{
    public const float RiderSpeed = 24f;

    /// <summary>How far behind the rider something may fall before it is moved ahead.</summary>
    private const float BehindLimit = 25f;

    public Transform? rider;
    public Transform? rain;
    public Transform[] tiles = [];
    public BenchVehicle[] vehicles = [];

    private float _travelled;

    protected internal override void Update()
    {
        if (rider is null)
        {
            return;
        }
        float dt = Time.deltaTime;
        _travelled += RiderSpeed * dt;
        float t = (float)Time.time;
        float sway = MathF.Sin(t * 0.45f);
        var head = new Vector3(BenchModels.LaneWidth + sway * 1.1f, 1.35f + MathF.Sin(t * 3.1f) * 0.015f, _travelled);
        rider.SetPositionAndRotation(head, Quaternion.CreateFromYawPitchRoll(MathF.Cos(t * 0.45f) * 0.06f, 0.03f, -sway * 0.08f));
        if (rain is not null)
        {
            rain.position = head + new Vector3(0, 12f, 18f);
        }

        float behind = _travelled - BehindLimit;
        Recycle(tiles, behind - BenchModels.TileLength, BenchScene.LoopLength);
        for (int i = 0; i < vehicles.Length; i++)
        {
            BenchVehicle v = vehicles[i];
            Vector3 p = v.group.localPosition;
            p.Z += v.speed * dt;
            if (p.Z < behind)
            {
                // Oncoming traffic comes back out of the fog; slower traffic the rider passed waits ahead.
                p.Z += v.speed < 0 ? 300f + i * 7f : 260f + i * 5f;
            }
            v.group.localPosition = p;
        }
    }

    /// <summary>Moves ahead by a loop every tile that starts before <paramref name="behind"/>.</summary>
    private static void Recycle(Transform[] items, float behind, float loop)
    {
        for (int i = 0; i < items.Length; i++)
        {
            Vector3 p = items[i].localPosition;
            if (p.Z < behind)
            {
                p.Z += loop;
                items[i].localPosition = p;
            }
        }
    }
}
