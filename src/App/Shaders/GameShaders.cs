namespace App.Shaders;

/// <summary>The game's own shader programs, registered with the windowed host by the material shader name that asks for them.</summary>
public static class GameShaders
{
    /// <summary>Material shader name of the water discs round the chapter islands.</summary>
    public const string Wave = "Wave";

    /// <summary>
    /// Water: wave crests travel along a diagonal of the world, so a row of overlapping discs reads as one moving
    /// surface; <c>wave_move</c> grows a little every frame (the wave's own behaviour drives it).
    /// </summary>
    public const string WaveFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        uniform float wave_move;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * uvScale + uvOffset);
            vec4 base = tex * colDiffuse * fragColor;
            float phase = dot(fragPosition.xz, vec2(0.7071, 0.7071)) * 2.6 - wave_move * 30.0;
            float swell = 0.5 + 0.5 * sin(phase * 0.5 + fragPosition.x * 1.3);
            float crest = smoothstep(0.7, 1.0, sin(phase));
            vec3 c = base.rgb * (0.9 + 0.12 * swell);
            c = mix(c, vec3(0.96, 0.98, 1.0), crest * 0.5);
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>Every program by material shader name, as the windowed host takes them.</summary>
    public static IReadOnlyDictionary<string, (string Vertex, string Fragment)> All { get; } =
        new Dictionary<string, (string, string)> { [Wave] = (Engine.RaylibHost.Drawing.Shaders.LitVertex, WaveFragment) };
}
