namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The game's GLSL 330 shaders. Attribute names are the ones
/// the backend binds mesh buffers to (position 0, uv 1, normal 2, colour 3).
/// </summary>
internal static class ShaderSource
{
    /// <summary>Fog shared by every world shader: mode 0 off, 1 linear, 2 exponential, 3 exponential squared.</summary>
    private const string FogFunction = """
        uniform vec4 u_fog;        // mode, density, start, end
        uniform vec3 u_fogColor;
        vec3 applyFog(vec3 rgb, float dist)
        {
            float keep = 1.0;
            if (u_fog.x > 2.5) { float f = u_fog.y * dist; keep = exp(-f * f); }
            else if (u_fog.x > 1.5) { keep = exp(-u_fog.y * dist); }
            else if (u_fog.x > 0.5) { keep = clamp((u_fog.w - dist) / max(u_fog.w - u_fog.z, 1e-3), 0.0, 1.0); }
            return mix(u_fogColor, rgb, keep);
        }
        """;

    /// <summary>Instances of a mesh drawn in one call, at most this many (three rows of uniforms each).</summary>
    public const int MaxInstances = 64;

    /// <summary>
    /// Meshes: vertex colour times "_Color", ambient, sun, headlight, emission, fog. Each instance's
    /// camera-relative placement is three rows of an affine matrix in <c>u_instances</c>; normals go through
    /// the cofactors of its linear part, right for any scale, mirrored or not.
    /// </summary>
    public static readonly string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform vec4 u_instances[
        """ + (MaxInstances * 3).ToString(System.Globalization.CultureInfo.InvariantCulture) + """
        ];
        out vec3 v_pos;
        out vec3 v_normal;
        out vec4 v_color;
        void main()
        {
            int at = gl_InstanceID * 3;
            vec4 r0 = u_instances[at];
            vec4 r1 = u_instances[at + 1];
            vec4 r2 = u_instances[at + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            v_pos = vec3(dot(r0, p), dot(r1, p), dot(r2, p));
            vec3 c0 = cross(r1.xyz, r2.xyz);
            vec3 c1 = cross(r2.xyz, r0.xyz);
            vec3 c2 = cross(r0.xyz, r1.xyz);
            float handed = dot(r0.xyz, c0) < 0.0 ? -1.0 : 1.0;
            v_normal = handed * vec3(dot(c0, vertexNormal), dot(c1, vertexNormal), dot(c2, vertexNormal));
            v_color = vertexColor;
            gl_Position = u_viewProj * vec4(v_pos, 1.0);
        }
        """;

    public const string LitFragment =
        """
        #version 330
        in vec3 v_pos;
        in vec3 v_normal;
        in vec4 v_color;
        uniform vec4 u_color;
        uniform vec2 u_surface;    // lit (0 or 1), emission factor
        uniform vec3 u_ambient;
        uniform vec3 u_sunDir;     // the way the sunlight travels
        uniform vec3 u_sunColor;
        uniform vec3 u_spotPos;    // camera-relative
        uniform vec3 u_spotDir;
        uniform vec3 u_spotColor;
        uniform vec3 u_spotCone;   // cos of the outer edge, cos of the inner edge, range
        out vec4 finalColor;

        """ + FogFunction + """

        void main()
        {
            vec4 albedo = v_color * u_color;
            vec3 n = normalize(v_normal);
            // The camera is at the origin: turn the normal toward it, so two-sided faces light on both sides.
            if (dot(n, v_pos) > 0.0) n = -n;
            vec3 light = u_ambient + u_sunColor * max(dot(n, -u_sunDir), 0.0);
            vec3 toSpot = u_spotPos - v_pos;
            float d = length(toSpot);
            vec3 l = toSpot / max(d, 1e-4);
            float cone = smoothstep(u_spotCone.x, u_spotCone.y, dot(-l, u_spotDir));
            float reach = clamp(1.0 - d / u_spotCone.z, 0.0, 1.0);
            light += u_spotColor * (cone * reach * reach * max(dot(n, l), 0.0));
            vec3 rgb = albedo.rgb * mix(vec3(1.0), light, u_surface.x) + albedo.rgb * u_surface.y;
            finalColor = vec4(applyFog(rgb, length(v_pos)), albedo.a);
        }
        """;

    /// <summary>The sky: a full-screen triangle at the far plane, a gradient with the sun disc and its glow.</summary>
    public const string SkyVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 u_invViewProj;
        out vec3 v_dir;
        void main()
        {
            vec4 far = u_invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            v_dir = far.xyz / far.w;
            // On the far plane, so the depth test keeps it behind everything already drawn.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment =
        """
        #version 330
        in vec3 v_dir;
        uniform vec3 u_top;
        uniform vec3 u_horizon;
        uniform vec3 u_bottom;
        uniform vec4 u_sun;        // direction toward the sun, disc on (0 or 1)
        uniform vec3 u_sunColor;
        uniform vec4 u_haze;       // fog colour, how much of it reaches the horizon
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(v_dir);
            float h = d.y;
            vec3 c = h >= 0.0 ? mix(u_horizon, u_top, sqrt(h)) : mix(u_horizon, u_bottom, sqrt(-h));
            c = mix(c, u_haze.rgb, u_haze.a * (1.0 - smoothstep(0.0, 0.22, abs(h))));
            float s = max(dot(d, u_sun.xyz), 0.0);
            float disc = smoothstep(0.9990, 0.9994, s);
            // Powers by squaring: far cheaper than pow() on a software renderer.
            float s2 = s * s;
            float s4 = s2 * s2;
            float s16 = s4 * s4;
            s16 *= s16;
            float glow = s16 * s16 * s16 * 0.45 + s4 * s2 * 0.12;
            c += u_sunColor * (disc * 1.6 + glow) * u_sun.w;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Particles: camera-facing quads or streaks, soft-edged, fogged.</summary>
    public const string ParticleVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 u_mvp;
        out vec2 v_uv;
        out vec4 v_color;
        out float v_dist;
        void main()
        {
            v_uv = vertexTexCoord * 2.0 - 1.0;
            v_color = vertexColor;
            v_dist = length(vertexPosition);
            gl_Position = u_mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ParticleFragment =
        """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        in float v_dist;
        out vec4 finalColor;

        """ + FogFunction + """

        void main()
        {
            float edge = 1.0 - smoothstep(0.45, 1.0, length(v_uv));
            if (edge <= 0.0) discard;
            // A drop or a puff right at the visor would fill the view: fade it out before it gets there.
            float near = smoothstep(0.4, 2.0, v_dist);
            finalColor = vec4(applyFog(v_color.rgb, v_dist), v_color.a * edge * near);
        }
        """;

    /// <summary>The helmet visor: one sample per pixel, a faint tint and a soft vignette.</summary>
    public const string VisorVertex =
        """
        #version 330
        in vec3 vertexPosition;
        out vec2 v_uv;
        void main()
        {
            v_uv = vertexPosition.xy * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string VisorFragment =
        """
        #version 330
        in vec2 v_uv;
        uniform sampler2D u_scene;
        uniform vec4 u_tint;
        uniform float u_intensity;
        out vec4 finalColor;
        void main()
        {
            // The target is the window's size: one texel per pixel, fetched without filtering.
            vec3 c = texelFetch(u_scene, ivec2(gl_FragCoord.xy), 0).rgb;
            vec2 q = (v_uv - 0.5) * vec2(1.0, 0.8);
            float vignette = 1.0 - u_intensity * 0.9 * smoothstep(0.12, 0.42, dot(q, q));
            c = mix(c, c * u_tint.rgb, u_intensity * u_tint.a * 0.35) * vignette;
            finalColor = vec4(c, 1.0);
        }
        """;
}
