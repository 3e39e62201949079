namespace Lanesplit.Platform.Rendering;

/// <summary>
/// How a mesh is shaded: a shader of the game's one shader family by name, and named properties such as
/// "_Color", "_EmissionFactor" or "_FresnelPower".
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string shader = "Lit", string name = "material")
    {
        this.shader = shader;
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>"Lit" (fog, ambient, sun, headlight), "Unlit", "Emissive", "Transparent" …</summary>
    public string shader { get; set; }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>Alpha-blended and drawn after the opaque meshes.</summary>
    public bool transparent { get; set; }

    /// <summary>
    /// Transparent and added onto what is behind it (a pool of lamp light, a glow): black adds nothing, and
    /// the fog fades it out instead of tinting it.
    /// </summary>
    public bool additive { get; set; }

    /// <summary>Seen from both sides (thin planes such as signs and leaves).</summary>
    public bool doubleSided { get; set; }

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public void SetColor(string property, Color value) => _colors[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out Color c) ? c : Color.white;

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public Material Clone(string? newName = null)
    {
        var m = new Material(shader, newName ?? name) { transparent = transparent, doubleSided = doubleSided, additive = additive };
        foreach ((string k, float v) in _floats)
        {
            m._floats[k] = v;
        }
        foreach ((string k, Color v) in _colors)
        {
            m._colors[k] = v;
        }
        return m;
    }
}
