namespace Lanesplit.Bike;

/// <summary>
/// Builds the player's bike for a ride from its catalogue entry: a plain low-poly model in the bike's paint,
/// its contact box, the controls and the dynamics.
/// </summary>
public static class RideBike
{
    /// <summary>Size of the contact box: the bike's width and its length front to back.</summary>
    public static Vector3 ContactSize(MotorMover m) => new(m.halfWidth * 2f, 1.4f, m.frontLength * 2f);

    public static MotorMover Spawn(MotorProperties entry, Vector3 position)
    {
        Content.BikeModel spec = Content.BikeCatalogue.ById(entry.uniqueId);
        var go = new GameObject("Motor");
        go.transform.localPosition = position;

        var model = new GameObject("_Bikes/Ingame/" + entry.modelName, go.transform);
        MeshRenderer body = AddPart(model, "body", BodyMesh(spec.paint));
        var handlebar = new GameObject("handlebar", model.transform);
        handlebar.transform.localPosition = new Vector3(0f, 1.05f, 0.55f);
        MeshRenderer bar = AddPart(handlebar, "bar", HandlebarMesh());

        InputController input = go.AddComponent<InputController>();
        MotorMover motor = go.AddComponent<MotorMover>();
        motor.input = input;
        input.motor = motor;
        motor.handlebar = handlebar.transform;
        motor.allRenderers.Add(body);
        motor.allRenderers.Add(bar);
        motor.SetUp(entry, spec);

        TriggerVolume contact = go.AddComponent<TriggerVolume>();
        contact.size = ContactSize(motor);
        contact.center = new Vector3(0f, 0.7f, 0f);
        return motor;
    }

    private static MeshRenderer AddPart(GameObject owner, string name, Mesh mesh)
    {
        var part = new GameObject(name, owner.transform);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material("Lit", name);
        return r;
    }

    [ProcessWide("the body mesh, built once per paint and shared")]
    private static Mesh? _body;
    [ProcessWide("the paint the body mesh was built in")]
    private static Color _bodyPaint;
    [ProcessWide("the handlebar mesh, built once and shared")]
    private static Mesh? _bar;

    /// <summary>Frame, tank, seat and two wheels along z; built once per paint.</summary>
    private static Mesh BodyMesh(Color paint)
    {
        if (_body is not null && _bodyPaint == paint)
        {
            return _body;
        }
        var dark = new Color(0.08f, 0.08f, 0.09f);
        var metal = new Color(0.55f, 0.56f, 0.6f);
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.33f, 0.72f), new Vector3(0.16f, 0.66f, 0.66f), dark);
        b.Box(new Vector3(0f, 0.33f, -0.72f), new Vector3(0.18f, 0.66f, 0.66f), dark);
        b.Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.3f, 1.2f), metal);
        b.Box(new Vector3(0f, 0.88f, 0.2f), new Vector3(0.44f, 0.3f, 0.6f), paint);
        b.Box(new Vector3(0f, 0.86f, -0.45f), new Vector3(0.34f, 0.14f, 0.55f), dark);
        b.Box(new Vector3(0f, 0.95f, 0.62f), new Vector3(0.4f, 0.34f, 0.2f), paint);
        _bodyPaint = paint;
        return _body = b.Build("bike_body");
    }

    private static Mesh HandlebarMesh()
    {
        if (_bar is not null)
        {
            return _bar;
        }
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.75f, 0.05f, 0.05f), new Color(0.1f, 0.1f, 0.1f));
        b.Box(new Vector3(-0.34f, 0f, 0f), new Vector3(0.1f, 0.08f, 0.08f), new Color(0.2f, 0.2f, 0.2f));
        b.Box(new Vector3(0.34f, 0f, 0f), new Vector3(0.1f, 0.08f, 0.08f), new Color(0.2f, 0.2f, 0.2f));
        return _bar = b.Build("bike_handlebar");
    }
}
