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
        // How much of a surface's own colour is left at this distance (1 near, 0 lost in the fog).
        float fogKeep(float dist)
        {
            float keep = 1.0;
            if (u_fog.x > 2.5) { float f = u_fog.y * dist; keep = exp(-f * f); }
            else if (u_fog.x > 1.5) { keep = exp(-u_fog.y * dist); }
            else if (u_fog.x > 0.5) { keep = clamp((u_fog.w - dist) / max(u_fog.w - u_fog.z, 1e-3), 0.0, 1.0); }
            return keep;
        }
        """;

    /// <summary>
    /// The helmet visor's vignette as a factor at this pixel: 1 inside the ellipse <c>dot(q, q) =
    /// VignetteStart</c>, q = (uv - 0.5) * (1, 0.8) over the window, darker toward the corners. The visor pass
    /// multiplies it in; when the visor is folded into a camera, every shader of that camera applies it itself.
    /// A shader made without <c>VIGNETTE</c> defined (see <see cref="Vignetted"/>) leaves it out: a visor with no
    /// vignette costs no instruction per pixel.
    /// </summary>
    private static readonly string VignetteFunction = """
        uniform vec3 u_vignette;   // 1 / the window's width and height, the visor's intensity (0: no vignette here)
        #ifdef VIGNETTE
        vec3 vignette()
        {
            vec2 q = (gl_FragCoord.xy * u_vignette.xy - 0.5) * vec2(1.0, 0.8);
            // The rim of the visor darkens the picture and, being thicker there, tints it a little cool.
            return vec3(1.0) - (u_vignette.z * smoothstep(VIGNETTE_START, 0.42, dot(q, q))) * vec3(0.9, 0.86, 0.78);
        }
        #else
        vec3 vignette() { return vec3(1.0); }
        #endif

        """.Replace("VIGNETTE_START", Glsl(VignetteStart), StringComparison.Ordinal);

    /// <summary>
    /// The visor's curve: toward its rim it pushes the picture outward a little, more the nearer the rim, as a
    /// curved visor in front of the eye does. It moves the vertices, not the pixels, so it costs nothing per
    /// pixel and no copy of the picture; and since it only pushes outward, nothing culled as outside the view
    /// could have come into it. Mirrored on the CPU by <see cref="VisorBend"/>.
    /// </summary>
    private static readonly string BendFunction = """
        uniform float u_bend;      // the visor's distortion at its rim (0: none)
        vec4 visorBend(vec4 p)
        {
            if (p.w <= 0.0) return p;
            vec2 q = p.xy / p.w;
            float r2 = min(dot(q, q), BEND_REACH);
            p.xy *= 1.0 + u_bend * r2 * r2 * clamp((p.w - BEND_NEAR) * BEND_RAMP, 0.0, 1.0);
            return p;
        }
        """.Replace("BEND_REACH", Glsl(BendReach), StringComparison.Ordinal)
        .Replace("BEND_NEAR", Glsl(BendFrom), StringComparison.Ordinal)
        .Replace("BEND_RAMP", Glsl(1f / (BendFullFrom - BendFrom)), StringComparison.Ordinal);

    /// <summary>
    /// From this distance ahead of the eye (metres) the bend grows, to its full at <see cref="BendFullFrom"/>;
    /// nearer, the picture is left straight. A triangle reaching back past the rider is clipped by the driver at
    /// the near plane, where a corner bent a few metres ahead and its neighbour behind the eye left unbent put
    /// the clipped edge far from where the picture has it: the wall beside the rider in a tunnel grew wedges over
    /// its neighbours, and the light on the road under the wheels lost some. Bent only from here on, every such
    /// triangle is bent alike (not at all).
    /// </summary>
    public const float BendFrom = 10f;
    public const float BendFullFrom = 30f;

    /// <summary>Beyond this <c>dot(q, q)</c> (of normalised device coordinates) the bend grows no more.</summary>
    public const float BendReach = 1.5f;

    /// <summary>Where a point of the view (normalised device coordinates) shows through the visor.</summary>
    public static Vector2 VisorBend(Vector2 ndc, float bend)
    {
        float r2 = MathF.Min(Vector2.Dot(ndc, ndc), BendReach);
        return ndc * (1f + bend * r2 * r2);
    }

    /// <summary>Where the vignette begins, as <c>dot(q, q)</c> with q = (uv - 0.5) * (1, 0.8).</summary>
    private const float VignetteStart = 0.12f;

    /// <summary>Instances of a mesh drawn in one call, at most this many (three rows of uniforms each).</summary>
    public const int MaxInstances = 64;

    /// <summary>
    /// Meshes: vertex colour times "_Color", ambient, sun, headlight, emission, fog. Each instance's
    /// camera-relative placement is three rows of an affine matrix in <c>u_instances</c>; normals go through
    /// the cofactors of its linear part, right for any scale, mirrored or not. On a software renderer every
    /// instruction of the fragment shader is paid per pixel, so everything that varies smoothly over a face
    /// (ambient, sun, emission, fog) is worked out per vertex; only the headlight, whose pool of light is
    /// much smaller than a road tile, is lit per pixel. Meshes the headlight cannot reach take the variant
    /// without it (<paramref name="headlight"/> false): one value to interpolate instead of three, and a
    /// fragment shader that only passes it on.
    /// </summary>
    public static string LitVertex(bool headlight) =>
        "#version 330\n" + (headlight ? "#define HEADLIGHT\n" : "") + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 u_viewProj;
        uniform vec4 u_instances[
        """ + (MaxInstances * 3).ToString(System.Globalization.CultureInfo.InvariantCulture) + """
        ];
        uniform vec4 u_color;
        uniform vec3 u_surface;    // lit (0 or 1), emission factor, share of the fog colour (0 for added light)
        uniform vec3 u_ambient;
        uniform vec3 u_sunDir;     // the way the sunlight travels
        uniform vec3 u_sunColor;
        uniform vec3 u_tint;       // the visor's tint, when it is folded into the colours
        out vec4 v_base;           // fogged colour without the headlight, alpha
        #ifdef HEADLIGHT
        uniform vec3 u_spotColor;
        uniform vec3 u_spotPos;    // camera-relative
        out vec4 v_toSpot;         // from here to the headlight; w: the normal's share of it, exact on flat faces
        out vec3 v_spot;           // what the full headlight adds, fogged
        #endif

        """ + FogFunction + BendFunction + """

        void main()
        {
            int at = gl_InstanceID * 3;
            vec4 r0 = u_instances[at];
            vec4 r1 = u_instances[at + 1];
            vec4 r2 = u_instances[at + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 pos = vec3(dot(r0, p), dot(r1, p), dot(r2, p));
            vec3 c0 = cross(r1.xyz, r2.xyz);
            vec3 c1 = cross(r2.xyz, r0.xyz);
            vec3 c2 = cross(r0.xyz, r1.xyz);
            float handed = dot(r0.xyz, c0) < 0.0 ? -1.0 : 1.0;
            vec3 n = normalize(handed * vec3(dot(c0, vertexNormal), dot(c1, vertexNormal), dot(c2, vertexNormal)));
            // The camera is at the origin: turn the normal toward it, so two-sided faces light on both sides.
            if (dot(n, pos) > 0.0) n = -n;
            vec4 albedo = vertexColor * u_color;
            vec3 light = u_ambient + u_sunColor * max(dot(n, -u_sunDir), 0.0);
            // A vertex alpha below 1 marks a glowing part of a merged mesh (a lit window, a lamp): it glows
            // by what is missing, whatever the material. Opacity is the material's alone.
            float glow = u_surface.y + (1.0 - vertexColor.a);
            vec3 rgb = albedo.rgb * mix(vec3(1.0), light, u_surface.x) + albedo.rgb * glow;
            float keep = fogKeep(length(pos));
            v_base = vec4(mix(u_fogColor * u_surface.z, rgb, keep) * u_tint, u_color.a);
        #ifdef HEADLIGHT
            vec3 toSpot = u_spotPos - pos;
            v_toSpot = vec4(toSpot, dot(n, toSpot));
            v_spot = albedo.rgb * u_spotColor * (u_surface.x * keep) * u_tint;
        #endif
            gl_Position = visorBend(u_viewProj * vec4(pos, 1.0));
        }
        """;

    /// <summary>
    /// The headlight's share at a pixel: full near the beam's axis, falling off softly (the square of a wide
    /// smoothstep) to nothing at the outer edge, and with the fourth power of the distance to nothing at the
    /// range: most of the way it is nearly full (four fifths left at two thirds of the range).
    /// A beam meets the road at a grazing angle, where the plain cosine would leave it dark a few metres ahead;
    /// real lamps throw most of their light just under the horizon to make up for it, which the fourth root
    /// of the cosine stands in for: the road far ahead gets nearly half what a wall facing the lamp gets.
    /// </summary>
    private static readonly string HeadlightFunction = """
        uniform vec3 u_spotDir;
        uniform vec3 u_spotCone;   // cos of the outer edge, cos of the inner edge, 1 / range squared
        float headlight(vec4 toSpot)
        {
            float d2 = max(dot(toSpot.xyz, toSpot.xyz), 1e-8);
            float inv = inversesqrt(d2);
            float cone = smoothstep(u_spotCone.x, u_spotCone.y, -dot(toSpot.xyz, u_spotDir) * inv);
            float far = d2 * u_spotCone.z;
            float reach = clamp(1.0 - far * far, 0.0, 1.0);
            // A dipped beam's cut-off: what stands well above the beam's axis (a hillside, a gantry) gets
            // little, so the light stays on the road and the backs of the vehicles ahead.
            float above = 1.0 - smoothstep(0.1, 0.36, -toSpot.y * inv - u_spotDir.y);
            return cone * cone * above * reach * sqrt(sqrt(max(toSpot.w * inv, 0.0)));
        }
        // What the beam adds, toned so a lit surface keeps its colour and its gradient instead of going flat
        // and white: the more it adds, the less each further bit counts (by its brightest channel, so hues
        // stay), at most 1 / SPOT_KNEE.
        vec3 headlit(vec3 spot, vec4 toSpot)
        {
            vec3 add = spot * headlight(toSpot);
            return add / (1.0 + SPOT_KNEE * max(add.r, max(add.g, add.b)));
        }
        """.Replace("SPOT_KNEE", Glsl(SpotKnee), StringComparison.Ordinal);

    /// <summary>How hard the headlight's added light is toned: it adds at most 1 / this to any channel.</summary>
    public const float SpotKnee = 1f;

    public static string LitFragment(bool headlight) => headlight
        ? """
        #version 330
        in vec4 v_toSpot;
        in vec4 v_base;
        in vec3 v_spot;
        out vec4 finalColor;
        """ + HeadlightFunction + VignetteFunction + """

        void main()
        {
            finalColor = vec4((v_base.rgb + headlit(v_spot, v_toSpot)) * vignette(), v_base.a);
        }
        """
        : """
        #version 330
        in vec4 v_base;
        out vec4 finalColor;
        """ + VignetteFunction + """

        void main()
        {
            finalColor = vec4(v_base.rgb * vignette(), v_base.a);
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

    /// <summary>
    /// The weather's part of the sky: clouds on a ceiling over the road, stars, and the far horizon (mountains,
    /// mesas, a skyline with lit windows, snowy peaks) at infinity, so it never comes nearer and costs no
    /// triangles. Everything is a handful of sines and one hash per pixel: no textures, no loops.
    /// </summary>
    private const string SkyWeatherFunctions = """
        uniform vec4 u_haze;       // fog colour, how much of it reaches the horizon
        uniform vec4 u_skyFx;      // cloud cover, star brightness, backdrop kind, backdrop height
        uniform vec3 u_cloudColor;
        uniform vec4 u_backdrop;   // backdrop colour, lit windows
        float skyHash(vec2 q) { return fract(sin(dot(q, vec2(12.9898, 78.233))) * 43758.5453); }
        // Height of the far horizon in this direction, as a fraction of the backdrop's height.
        float backdropProfile(float az, float kind)
        {
            if (kind < 1.5) return 0.55 + 0.25 * sin(az * 3.0 + 1.0) + 0.14 * sin(az * 7.3 + 2.0) + 0.06 * sin(az * 19.0);
            if (kind < 2.5)
            {
                float m = sin(az * 2.6 + 0.7) * 0.6 + sin(az * 6.1 + 1.9) * 0.4;
                return smoothstep(0.02, 0.12, m) * (0.75 + 0.25 * sin(az * 1.7));
            }
            if (kind < 3.5)
            {
                float r = skyHash(vec2(floor(az * 46.0), 3.0));
                return r < 0.12 ? 0.12 : 0.25 + 0.75 * r * r;
            }
            float t = abs(fract(az * 1.35 + 0.2) - 0.5) * 2.0;
            float u = abs(fract(az * 3.1 + 0.6) - 0.5) * 2.0;
            return 0.2 + 0.55 * t * t + 0.25 * u;
        }
        // Stars, then clouds on a ceiling over the road (they hide the stars).
        vec3 skyClouds(vec3 c, vec3 d, float h)
        {
            if (h <= 0.0) return c;
            if (u_skyFx.y > 0.0)
            {
                // One star in a few of the cells of a grid over the sky, each a small round point at its own
                // place in its cell and of its own brightness, not the whole cell lit as a square.
                vec2 sp = d.xy * 190.0 / (d.z + 1.6);
                vec2 cell = floor(sp);
                float star = skyHash(cell);
                vec2 off = vec2(fract(star * 37.0), fract(star * 91.0)) * 0.6 + 0.2;
                float point = 1.0 - smoothstep(0.06, 0.2, length(sp - cell - off));
                float bright = smoothstep(0.982, 1.0, star);
                c += vec3(0.86, 0.9, 1.0) * (bright * point * u_skyFx.y * 1.6 * smoothstep(0.03, 0.3, h));
            }
            if (u_skyFx.x > 0.0)
            {
                vec2 p = d.xz / (h + 0.08) * 1.1;
                float n = sin(p.x * 1.3 + sin(p.y * 0.9) * 1.8) * sin(p.y * 1.1 + sin(p.x * 0.7) * 1.6);
                n += 0.5 * sin(p.x * 2.9 - p.y * 2.3 + n) * sin(p.y * 3.1 + p.x * 1.7);
                n = n * 0.33 + 0.5;
                float cover = smoothstep(0.8 - 0.58 * u_skyFx.x, 0.97 - 0.58 * u_skyFx.x, n) * smoothstep(0.02, 0.2, h);
                c = mix(c, u_cloudColor * (0.8 + 0.3 * n), cover * 0.95);
            }
            return c;
        }
        // The far horizon over everything else of the sky: the sun sets behind the mountains.
        vec3 skyBackdrop(vec3 c, vec3 d, float h)
        {
            if (u_skyFx.z < 0.5 || h >= u_skyFx.w || h < -0.02) return c;
            float az = atan(d.x, d.z);
            float top = backdropProfile(az, u_skyFx.z) * u_skyFx.w;
            if (h >= top) return c;
            vec3 b = u_backdrop.rgb * (0.85 + 0.3 * h / u_skyFx.w);
            if (u_skyFx.z > 3.5 && h > top * 0.72) b = mix(b, u_cloudColor, 0.75);
            if (u_skyFx.z > 2.5 && u_skyFx.z < 3.5 && u_backdrop.a > 0.0)
            {
                float w = skyHash(floor(vec2(az * 420.0, h * 520.0)));
                b += vec3(1.0, 0.8, 0.45) * (u_backdrop.a * step(0.78, w));
            }
            // Far away: half lost in the haze the fog meets the horizon with, more at its foot.
            return mix(b, u_haze.rgb, u_haze.a * (0.62 - 0.3 * h / u_skyFx.w));
        }
        // Far towns' lights (a backdrop other than the skyline, with lights on): warm and white dots in a thin
        // band on the horizon, gathered in towns along it, each denser and standing taller at its middle, as
        // dimmed by the haze as the far hills. Only the few rows of the band get past the first test.
        vec3 skyTowns(vec3 c, vec3 d, float h)
        {
            if (u_backdrop.a <= 0.0 || abs(u_skyFx.z - 3.0) < 0.5 || h < -0.002 || h > 0.012) return c;
            float az = atan(d.x, d.z);
            float town = smoothstep(0.3, 0.9, sin(az * 5.0 + 0.6) * 0.6 + sin(az * 13.0 + 0.4) * 0.4);
            // Between the towns, a village here and there.
            town = max(town, 0.45 * step(0.78, skyHash(vec2(floor(az * 30.0), 7.0))));
            float w = skyHash(floor(vec2(az * 380.0, h * 420.0)));
            float lit = step(1.0 - 0.26 * town, w) * step(h, 0.013 * town - 0.001);
            vec3 lamp = fract(w * 17.0) < 0.7 ? vec3(1.0, 0.7, 0.36) : vec3(0.92, 0.94, 1.0);
            return c + lamp * (lit * u_backdrop.a * (0.8 + 0.7 * fract(w * 31.0)) * (1.0 - 0.45 * u_haze.a));
        }
        """;

    /// <summary>The haze's share of the sky at the horizon, with fog on.</summary>
    public const float SkyHaze = 0.85f;

    /// <summary>The sine of the height above or below the horizon where the haze has thinned out.</summary>
    public const float SkyHazeDepth = 0.22f;

    public static readonly string SkyFragment =
        """
        #version 330
        in vec3 v_dir;
        uniform vec3 u_top;
        uniform vec3 u_horizon;
        uniform vec3 u_bottom;
        uniform vec4 u_sun;        // direction toward the sun, disc on (0 or 1)
        uniform vec3 u_sunColor;
        uniform vec3 u_tint;       // the visor's tint, when it is folded into the colours
        out vec4 finalColor;
        """ + VignetteFunction + SkyWeatherFunctions + """

        void main()
        {
            vec3 d = normalize(v_dir);
            float h = d.y;
            vec3 c = h >= 0.0 ? mix(u_horizon, u_top, sqrt(h)) : mix(u_horizon, u_bottom, sqrt(-h));
            c = mix(c, u_haze.rgb, u_haze.a * (1.0 - smoothstep(0.0, HAZE_DEPTH, abs(h))));
            c = skyClouds(c, d, h);
            float s = max(dot(d, u_sun.xyz), 0.0);
            float disc = smoothstep(0.9990, 0.9994, s);
            // Powers by squaring: far cheaper than pow() on a software renderer.
            float s2 = s * s;
            float s4 = s2 * s2;
            float s16 = s4 * s4;
            s16 *= s16;
            float glow = s16 * s16 * s16 * 0.45 + s4 * s2 * 0.12;
            // Behind a heavy cloud cover the sun is only a glow.
            c += u_sunColor * (disc * 1.6 * (1.0 - 0.85 * u_skyFx.x * u_skyFx.x) + glow) * u_sun.w;
            c = skyTowns(skyBackdrop(c, d, h), d, h);
            finalColor = vec4(c * (u_tint * vignette()), 1.0);
        }
        """.Replace("HAZE_DEPTH", Glsl(SkyHazeDepth), StringComparison.Ordinal);

    /// <summary>
    /// Particles: camera-facing discs or streaks, soft-edged, fogged. Each is one triangle round its disc: the
    /// corners' coordinates reach out to 2 so the disc of radius 1 fits inside, and everything outside the
    /// disc is fully transparent. A particle is small, so its fog and its fade near the visor are the same
    /// over all of it and are worked out per corner.
    /// </summary>
    public static readonly string ParticleVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 u_mvp;
        uniform vec3 u_tint;       // the visor's tint, when it is folded into the colours
        out vec2 v_uv;
        out vec4 v_color;

        """ + FogFunction + BendFunction + """

        void main()
        {
            v_uv = vertexTexCoord;
            float dist = length(vertexPosition);
            // A drop or a puff right at the visor would fill the view: fade it out before it gets there.
            float near = smoothstep(NEAR_FADE_START, NEAR_FADE_END, dist);
            v_color = vec4(mix(u_fogColor, vertexColor.rgb, fogKeep(dist)) * u_tint, vertexColor.a * near);
            gl_Position = visorBend(u_mvp * vec4(vertexPosition, 1.0));
        }
        """.Replace("NEAR_FADE_START", Glsl(ParticleNearFadeStart), StringComparison.Ordinal)
        .Replace("NEAR_FADE_END", Glsl(ParticleNearFadeEnd), StringComparison.Ordinal);

    /// <summary>A particle this close to the eye (in metres) is faded out completely.</summary>
    public const float ParticleNearFadeStart = 0.4f;

    /// <summary>From this distance on a particle is not faded at all.</summary>
    public const float ParticleNearFadeEnd = 2.0f;

    public static readonly string ParticleFragment =
        """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        out vec4 finalColor;
        """ + VignetteFunction + """

        void main()
        {
            // Blended without depth writes: the transparent corners need no discard. Blending mixes with a
            // colour the vignette has already scaled, so scaling this one too keeps the picture the same.
            float edge = 1.0 - smoothstep(0.45, 1.0, length(v_uv));
            finalColor = vec4(v_color.rgb * vignette(), v_color.a * edge);
        }
        """;

    /// <summary>A shader's source with the visor's vignette compiled in or left out.</summary>
    public static string Vignetted(string source, bool vignette)
    {
        if (!vignette)
        {
            return source;
        }
        int line = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(line + 1)] + "#define VIGNETTE\n" + source[(line + 1)..];
    }

    private static string Glsl(float value) => value.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The helmet visor: a faint tint and a soft vignette. Both only scale the colour already on screen, so
    /// the shader gives the factor and the blend multiplies it in: no copy of the image is needed.
    /// </summary>
    public const string VisorVertex =
        """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public static readonly string VisorFragment =
        """
        #version 330
        uniform vec3 u_tint;       // the tint's factor; white when the scene's colours already carry it
        out vec4 finalColor;
        """ + VignetteFunction + """

        void main()
        {
            finalColor = vec4(u_tint * vignette(), 1.0);
        }
        """;

    /// <summary>
    /// The lens flare and the glare of bright lamps: quads placed straight in normalised device coordinates,
    /// added onto the picture. Their depth decides what hides them: the sun's glare sits on the far plane, so
    /// the world in front of the sun covers it pixel by pixel; a lamp's glare sits at the lamp.
    /// </summary>
    public const string FlareVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 v_uv;
        out vec4 v_color;
        void main()
        {
            v_uv = vertexTexCoord;
            v_color = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A glare is a soft core with thin rays across it; a ghost (its quad's coordinates moved by
    /// <see cref="FlareGhostShift"/>) is a faint disc with a brighter rim, as a lens's reflections are.
    /// </summary>
    public static readonly string FlareFragment =
        """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        uniform vec3 u_tint;       // the visor's tint, when it is folded into the colours
        out vec4 finalColor;
        """ + VignetteFunction + """

        void main()
        {
            vec2 q = v_uv;
            float shape;
            if (q.x > GHOST_HALF)
            {
                q.x -= GHOST_SHIFT;
                float r = length(q);
                shape = (1.0 - smoothstep(0.78, 1.0, r)) * (0.4 + 0.6 * smoothstep(0.45, 0.92, r));
            }
            else
            {
                float r = length(q);
                float core = 1.0 - smoothstep(0.0, 1.0, r);
                core *= core;
                float rays = max(1.0 - abs(q.y) * 16.0, 0.0) * (1.0 - abs(q.x))
                    + 0.6 * max(1.0 - abs(q.x) * 16.0, 0.0) * (1.0 - abs(q.y));
                shape = core + 0.7 * rays * (1.0 - r * 0.5);
            }
            finalColor = vec4(v_color.rgb * u_tint * vignette(), v_color.a * shape);
        }
        """.Replace("GHOST_HALF", Glsl(FlareGhostShift * 0.5f), StringComparison.Ordinal)
        .Replace("GHOST_SHIFT", Glsl(FlareGhostShift), StringComparison.Ordinal);

    /// <summary>How far a ghost's quad coordinates are moved along x to tell it from a glare.</summary>
    public const float FlareGhostShift = 4f;

    /// <summary>How the visor's tint scales every colour under it.</summary>
    public static Vector3 VisorTintFactor(Lanesplit.Platform.Color tint, float intensity)
    {
        float k = Math.Clamp(intensity, 0f, 1f) * tint.a * 0.35f;
        return Vector3.Lerp(Vector3.One, new Vector3(tint.r, tint.g, tint.b), k);
    }
}
