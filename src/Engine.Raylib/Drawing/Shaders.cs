namespace Engine.RaylibHost.Drawing;

/// <summary>
/// Our own GLSL 330 programs. Raylib's default material costs about three times as much under a software
/// renderer, so every lit mesh goes through <see cref="LitVertex"/>/<see cref="LitFragment"/>.
/// </summary>
public static class Shaders
{
    /// <summary>Lit vertex stage: world position and normal for the fragment stage.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lit vertex stage for instanced draws: each instance brings its model matrix as an attribute, and
    /// <c>mvp</c> is only view times projection.
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Vertex stage of the built-in lit programs: the storybook's diffuse light (a warm key light, a cool fill from
    /// the other side, soft ambient, wrapped so shadows never go black) is worked out per vertex, where it is the
    /// same as per pixel on the board's flat faces and smooth enough across the pieces' curved ones; the rim ink
    /// and the height shade stay per pixel in <see cref="LitFragment"/>. With <see cref="Instanced"/> defined each
    /// instance brings its model matrix as an attribute and <c>mvp</c> is only view times projection.
    /// </summary>
    public const string LitLightVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform float orthographic;
        uniform vec3 keyDir;
        uniform vec3 keyColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 ambient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = n;
            fragColor = vertexColor;
            // Towards the viewer: the same for every vertex of an orthographic camera. Faces turned away are lit as their front.
            vec3 v = normalize(mix(viewPos - world.xyz, viewDir, orthographic));
            if (dot(n, v) < 0.0) n = -n;
            float key = max(dot(n, -keyDir) * 0.8 + 0.2, 0.0);
            float fill = max(dot(n, -fillDir) * 0.6 + 0.4, 0.0);
            fragLight = ambient + keyColor * key + fillColor * fill * 0.45;
        }
        """;

    /// <summary>The symbol that makes <see cref="LitLightVertex"/> read a model matrix per instance.</summary>
    public const string Instanced = "INSTANCED";

    /// <summary>
    /// Storybook surfaces lit by <see cref="LitLightVertex"/>, with a rim darkening that reads as a gentle ink
    /// outline and upward faces lightened by height. Samples the main texture only when compiled with
    /// <see cref="Textured"/> defined: a software renderer's texture fetch costs about as much as the lighting,
    /// and almost every board mesh is untextured.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform float orthographic;
        uniform float outline;
        uniform float unlit;
        uniform float heightShade;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            // Upward faces lighten with height (a material's _HeightShade per unit above y = 1), so levels read apart.
            float up = smoothstep(0.6, 0.9, n.y);
            base.rgb *= clamp(1.0 + heightShade * up * (fragPosition.y - 1.0), 0.8, 1.35);
            vec3 v = normalize(mix(viewPos - fragPosition, viewDir, orthographic));
            vec3 c = base.rgb * fragLight;
            // Starts just past a side face seen at 45 degrees (rim 0.5) so only turned-away bevels darken, towards a warm ink.
            vec3 ink = base.rgb * vec3(0.30, 0.24, 0.22);
            c = mix(c, ink, outline * smoothstep(0.52, 0.85, 1.0 - abs(dot(n, v))));
            c = mix(c, base.rgb, unlit);
            finalColor = vec4(c + emission.rgb, base.a);
        }
        """;

    /// <summary>The symbol that makes <see cref="LitFragment"/> sample its main texture.</summary>
    public const string Textured = "TEXTURED";

    /// <summary>
    /// Unlit surfaces (the paper behind a stage, ink marks, sprites): texture times colour plus emission, nothing
    /// else per pixel; the paper alone covers most of the screen.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb + emission.rgb, base.a);
        }
        """;

    /// <summary>The source with a <c>#define</c> of each of <paramref name="symbols"/> after its version line.</summary>
    public static string WithDefines(string source, params string[] symbols)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(symbols);
        var defines = string.Concat(symbols.Select(d => "#define " + d + "\n"));
        var end = source.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }

    /// <summary>
    /// The see-through outline of a piece behind a wall: its tint, stronger towards the piece's edges so the
    /// shape reads, flat otherwise (no light: it is the piece's shape, not its surface).
    /// </summary>
    public const string SilhouetteFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewDir;
        out vec4 finalColor;
        void main()
        {
            float facing = abs(dot(normalize(fragNormal), normalize(viewDir)));
            float edge = 1.0 - facing;
            finalColor = vec4(colDiffuse.rgb * (0.85 + 0.5 * edge), colDiffuse.a * (0.55 + 0.45 * edge));
        }
        """;

    /// <summary>
    /// A soft round mark on a flat square (glows and blob shadows): full strength inside <c>core</c> of the radius,
    /// then a smooth fall to nothing at the rim; the square's corners stay clear.
    /// </summary>
    public const string SoftDiscFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float core;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            float a = 1.0 - smoothstep(core, 1.0, d);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a * a);
        }
        """;

    /// <summary>
    /// Edge smoothing over a finished picture (after FXAA): where the brightness changes sharply, blends along the
    /// edge's direction; flat areas keep their pixel after five taps, read unfiltered (the picture is the screen's
    /// size, so pixel for pixel: a software renderer's filtered read costs several plain ones). <c>texel</c> is one
    /// pixel in texture units.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = luma(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb);
            float lNE = luma(texelFetch(texture0, p + ivec2(1, -1), 0).rgb);
            float lSW = luma(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb);
            float lSE = luma(texelFetch(texture0, p + ivec2(1, 1), 0).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.04, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4(lB < lMin || lB > lMax ? a : b, 1.0);
        }
        """;

    /// <summary>Plain vertex stage for full-screen and sprite passes.</summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Separable Gaussian blur over nine taps; <c>direction</c> is one texel along x or y times the radius.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec4 sum = texture(texture0, fragTexCoord) * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + direction * float(i)) * w[i];
                sum += texture(texture0, fragTexCoord - direction * float(i)) * w[i];
            }
            finalColor = sum * colDiffuse * fragColor;
        }
        """;
}
