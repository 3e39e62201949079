namespace Lanesplit.Menus;

/// <summary>Shakes a panel around its place with a shake that dies away (a refused purchase, a wrong choice).</summary>
public sealed class PanelShaker : Behaviour
{
    /// <summary>The strength a shake starts with, in scene units.</summary>
    public const float ShakeStart = 0.08f;

    public float shakeDecay = 0.18f;
    public float shakeIntensity;

    /// <summary>
    /// Where the panel rests, in its parent's space: an anchored panel keeps shaking around its own place
    /// after the window changes size. Taken at the start and again by each shake that starts from rest.
    /// </summary>
    public Vector3 originPosition;

    protected internal override void Start() => originPosition = transform.localPosition;

    public void Shake()
    {
        if (shakeIntensity < 0f)
        {
            originPosition = transform.localPosition;
        }
        shakeIntensity = ShakeStart;
    }

    protected internal override void Update()
    {
        if (shakeIntensity < 0f)
        {
            return;
        }
        shakeIntensity -= shakeDecay * Time.deltaTime;
        // The last step of a shake lands exactly on the origin rather than a step past it.
        float size = Math.Max(0f, shakeIntensity) * MenuAnimation.UiUnitsPerSceneUnit;
        transform.localPosition = originPosition + Random.insideUnitSphere * size;
    }
}
