using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once, at start.</summary>
internal abstract class ShaderProgram : IDisposable
{
    private readonly Shader _shader;

    protected ShaderProgram(string name, string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile or link; the log says why.");
        }
    }

    public uint Id => _shader.Id;

    /// <summary>A uniform's location; only the constructors of the programs call it, once per uniform.</summary>
#pragma warning disable RS0030 // Loading: every location is looked up once, when the shader is made.
    protected int Loc(string uniform) => Raylib.GetShaderLocation(_shader, uniform);
#pragma warning restore RS0030

    public void Dispose() => Raylib.UnloadShader(_shader);
}

/// <summary>
/// Meshes: vertex colours, material colour, ambient, sun, headlight, emission and fog; the variant without the
/// headlight has no headlight uniforms (their locations are -1, and setting them does nothing), the variant
/// without the vignette no vignette.
/// </summary>
internal sealed class LitProgram : ShaderProgram
{
    public readonly bool headlight;
    public readonly bool vignetted;
    public readonly int viewProj, instances, color, surface, tint, vignette, bend;
    public readonly int ambient, sunDir, sunColor, spotPos, spotDir, spotColor, spotCone;
    public readonly FogLocations fog;

    public LitProgram(bool headlight, bool vignetted)
        : base((headlight ? "lit" : "lit without headlight") + (vignetted ? "" : ", without vignette"), ShaderSource.LitVertex(headlight),
            ShaderSource.Vignetted(ShaderSource.LitFragment(headlight), vignetted))
    {
        this.headlight = headlight;
        this.vignetted = vignetted;
        viewProj = Loc("u_viewProj");
        instances = Loc("u_instances");
        color = Loc("u_color");
        surface = Loc("u_surface");
        tint = Loc("u_tint");
        vignette = Loc("u_vignette");
        bend = Loc("u_bend");
        ambient = Loc("u_ambient");
        sunDir = Loc("u_sunDir");
        sunColor = Loc("u_sunColor");
        spotPos = Loc("u_spotPos");
        spotDir = Loc("u_spotDir");
        spotColor = Loc("u_spotColor");
        spotCone = Loc("u_spotCone");
        fog = new FogLocations(Loc("u_fog"), Loc("u_fogColor"));
    }
}

/// <summary>The sky gradient with the sun disc.</summary>
internal sealed class SkyProgram : ShaderProgram
{
    public readonly int invViewProj, top, horizon, bottom, sun, sunColor, haze, tint, vignette, skyFx, cloudColor, backdrop;

    public SkyProgram(bool vignetted) : base("sky", ShaderSource.SkyVertex, ShaderSource.Vignetted(ShaderSource.SkyFragment, vignetted))
    {
        invViewProj = Loc("u_invViewProj");
        top = Loc("u_top");
        horizon = Loc("u_horizon");
        bottom = Loc("u_bottom");
        sun = Loc("u_sun");
        sunColor = Loc("u_sunColor");
        haze = Loc("u_haze");
        tint = Loc("u_tint");
        vignette = Loc("u_vignette");
        skyFx = Loc("u_skyFx");
        cloudColor = Loc("u_cloudColor");
        backdrop = Loc("u_backdrop");
    }
}

/// <summary>Batched particles.</summary>
internal sealed class ParticleProgram : ShaderProgram
{
    public readonly int mvp, tint, vignette, bend;
    public readonly FogLocations fog;

    public ParticleProgram(bool vignetted) : base("particle", ShaderSource.ParticleVertex, ShaderSource.Vignetted(ShaderSource.ParticleFragment, vignetted))
    {
        mvp = Loc("u_mvp");
        tint = Loc("u_tint");
        vignette = Loc("u_vignette");
        bend = Loc("u_bend");
        fog = new FogLocations(Loc("u_fog"), Loc("u_fogColor"));
    }
}

/// <summary>The lens flare and the glare of bright lamps.</summary>
internal sealed class FlareProgram : ShaderProgram
{
    public readonly int tint, vignette;

    public FlareProgram(bool vignetted) : base("flare", ShaderSource.FlareVertex, ShaderSource.Vignetted(ShaderSource.FlareFragment, vignetted))
    {
        tint = Loc("u_tint");
        vignette = Loc("u_vignette");
    }
}

/// <summary>The helmet visor over the finished 3D image.</summary>
internal sealed class VisorProgram : ShaderProgram
{
    public readonly int tint, vignette;

    public VisorProgram() : base("visor", ShaderSource.VisorVertex, ShaderSource.Vignetted(ShaderSource.VisorFragment, vignette: true))
    {
        tint = Loc("u_tint");
        vignette = Loc("u_vignette");
    }
}

/// <summary>Where a shader keeps the fog uniforms.</summary>
internal readonly record struct FogLocations(int parameters, int color);
