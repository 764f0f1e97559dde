namespace Ardelle.Platform.Effects;

/// <summary>
/// Fragment shaders of the effects (GLSL 330 with raylib's default vertex shader). Every vector parameter is a
/// vec4, as the backend sends them. gl_FragCoord counts pixels from the target's bottom-left corner.
/// </summary>
public static class Shaders
{
    public const int MaxLights = 16;

    /// <summary>
    /// A dark veil with soft round holes. _Lights[i] = (x, y from the bottom, inner radius, outer radius) in
    /// target pixels: clear inside the inner radius, fading to full darkness at the outer one.
    /// </summary>
    public const string Darkness = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform vec4 _Lights[16];
        uniform float _LightCount;
        out vec4 finalColor;

        void main()
        {
            vec2 p = gl_FragCoord.xy;
            float lit = 0.0;
            for (int i = 0; i < 16; i++)
            {
                if (float(i) >= _LightCount)
                {
                    break;
                }
                vec4 l = _Lights[i];
                float d = distance(p, l.xy);
                lit = max(lit, 1.0 - smoothstep(l.z, max(l.w, l.z + 0.001), d));
            }
            finalColor = vec4(_Color.rgb, _Color.a * (1.0 - lit));
        }
        """;

    /// <summary>
    /// Darkens outside a soft-edged circle. _Center (x, y) and _Radius are in units of the target's width,
    /// measured from its bottom-left corner; the main texture scale (1, H / W) turns target fractions into
    /// those units. _Softness is the width of the soft edge in the same units; _Color is the darkness.
    /// </summary>
    public const string Spotlight = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Color;
        uniform vec4 _Center;
        uniform float _Radius;
        uniform float _Softness;
        uniform vec4 _MainTexScale;
        uniform vec4 _Target;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor * _Color;
            vec2 size = max(_Target.xy, vec2(1.0));
            vec2 scale = _MainTexScale.xy;
            if (scale.x == 0.0 && scale.y == 0.0)
            {
                scale = vec2(1.0, size.y / size.x);
            }
            vec2 uv = gl_FragCoord.xy / size * scale;
            float soft = max(_Softness, 0.0001);
            float outside = smoothstep(_Radius - soft, _Radius, distance(uv, _Center.xy));
            finalColor = vec4(base.rgb, base.a * outside);
        }
        """;
}
