using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>Uniform uploads for the shader in use, without managed allocation.</summary>
internal static unsafe class Uniform
{
    private const int Float = (int)ShaderUniformDataType.Float;
    private const int Vec2 = (int)ShaderUniformDataType.Vec2;
    private const int Vec3 = (int)ShaderUniformDataType.Vec3;
    private const int Vec4 = (int)ShaderUniformDataType.Vec4;

    public static void Set(int loc, float v) => Rlgl.SetUniform(loc, &v, Float, 1);

    public static void Set(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, Vec2, 1);

    public static void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, Vec3, 1);

    public static void Set(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, Vec4, 1);

    public static void SetRgb(int loc, Lanesplit.Platform.Color c) => Set(loc, new Vector3(c.r, c.g, c.b));

    /// <summary>
    /// A matrix for row vectors (as System.Numerics builds them) uploaded so the shader multiplies column
    /// vectors: <c>m * v</c> in GLSL.
    /// </summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVectorMatrix) => Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVectorMatrix));

    /// <summary>
    /// The three rows of an affine matrix for column vectors (linear part and translation in w) from a
    /// System.Numerics matrix, which is built for row vectors.
    /// </summary>
    public static void WriteAffineRows(Span<Vector4> rows, in Matrix4x4 m)
    {
        rows[0] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        rows[1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        rows[2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
    }

    /// <summary>Fog from the render settings: mode (0 off), density, start and end distances.</summary>
    public static void SetFog(in FogLocations fog)
    {
        float mode = RenderSettings.fog ? (float)RenderSettings.fogMode : 0f;
        Set(fog.parameters, new Vector4(mode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        SetRgb(fog.color, RenderSettings.fogColor);
    }
}
