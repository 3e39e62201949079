namespace Lanesplit.Menus;

/// <summary>A gentle endless pulse of a widget's size (a button that asks to be pressed).</summary>
public sealed class ScaleAnimation : Behaviour
{
    public float minScale = 0.95f;
    public float maxScale = 1.05f;

    /// <summary>Pulse speed, radians per second.</summary>
    public float velocidad = 2f;

    /// <summary>The scale at the start, which the pulse multiplies.</summary>
    public Vector3 escalaInicial;

    private double _startTime;

    protected internal override void Start()
    {
        escalaInicial = transform.localScale;
        _startTime = Time.time;
    }

    protected internal override void Update()
    {
        float t = (float)(Time.time - _startTime);
        float a = Mathf.Clamp01((MathF.Sin(t * velocidad) + 1f) / 2f);
        transform.localScale = escalaInicial * (minScale + (maxScale - minScale) * a);
    }
}
