/*
 * Runs tone, colour mix and dissolve through one fragment shader, compiled on the first
 * BeginEffect and shared by all instances. BeginEffect switches drawing to that shader and uploads
 * the parameters as uniforms; EndEffect returns to raylib's default shader. Effects don't nest: a
 * second BeginEffect replaces the first, and a single EndEffect ends both. If the shader can't be
 * used, drawing goes on without effects.
 */
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>The per-pixel effects (tone, colour mix, dissolve) of the raylib backend: one shader, uniforms per effect.</summary>
internal sealed partial class RaylibGraphics
{
    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default, as are texture0 and
    /// colDiffuse in the fragment shader; renaming them breaks the binding.
    /// </summary>
    private const string VertexSource = """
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

    /// <summary>
    /// Dissolve compares screen-space noise n with a threshold, cut, that runs from -dissolveWidth
    /// at 0 to 1 at full dissolve, so the edge band starts below the noise range. With dissolve
    /// 0.5, width 0.2 and softness 0.1, cut is 0.4; a pixel with n = 0.45 keeps half its alpha and
    /// takes about 84% of the edge colour (times its alpha). The noise follows gl_FragCoord, so the
    /// pattern stays fixed to the screen when a graphic moves.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int tone;
        uniform float toneFactor;
        uniform int colorMode;
        uniform float colorFactor;
        uniform vec4 effectColor;
        uniform float dissolve;
        uniform float dissolveWidth;
        uniform float dissolveSoftness;
        uniform vec4 edgeColor;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            float a = hash(i);
            float b = hash(i + vec2(1.0, 0.0));
            float c = hash(i + vec2(0.0, 1.0));
            float d = hash(i + vec2(1.0, 1.0));
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 rgb = c.rgb;
            if (tone == 1) {
                float g = dot(rgb, vec3(0.299, 0.587, 0.114));
                rgb = mix(rgb, vec3(g), toneFactor);
            } else if (tone == 2) {
                vec3 s = vec3(dot(rgb, vec3(0.393, 0.769, 0.189)), dot(rgb, vec3(0.349, 0.686, 0.168)), dot(rgb, vec3(0.272, 0.534, 0.131)));
                rgb = mix(rgb, clamp(s, 0.0, 1.0), toneFactor);
            } else if (tone == 3) {
                rgb = mix(rgb, 1.0 - rgb, toneFactor);
            }
            vec3 e = effectColor.rgb;
            if (colorMode == 0) rgb = mix(rgb, rgb * e, colorFactor);
            else if (colorMode == 1) rgb = mix(rgb, e, colorFactor);
            else if (colorMode == 2) rgb = clamp(rgb + e * colorFactor, 0.0, 1.0);
            else rgb = clamp(rgb - e * colorFactor, 0.0, 1.0);
            float a = c.a;
            if (dissolve > 0.0) {
                float n = noise(gl_FragCoord.xy / 14.0) * 0.7 + noise(gl_FragCoord.xy / 4.0) * 0.3;
                float cut = dissolve * (1.0 + dissolveWidth) - dissolveWidth;
                a *= clamp((n - cut) / max(dissolveSoftness, 0.001), 0.0, 1.0);
                float edge = 1.0 - smoothstep(cut, cut + max(dissolveWidth, 0.0001), n);
                rgb = mix(rgb, edgeColor.rgb, edge * edgeColor.a);
            }
            finalColor = vec4(rgb, a);
        }
        """;

    private static Shader s_shader;
    private static bool s_shaderTried;
    /// <summary>
    /// Uniform locations, indexed by the slot numbers BeginEffect passes; filled only after a
    /// successful compile.
    /// </summary>
    private static int[] s_locations = Array.Empty<int>();
    private bool _effectActive;

    public void BeginEffect(in EffectParameters effect)
    {
        if (!EnsureShader()) return;
        // Uniforms apply when a batch is flushed, so quads queued under the previous effect must
        // be drawn before its values are overwritten. Entering shader mode flushes earlier plain
        // drawing by itself.
        if (_effectActive) Rlgl.DrawRenderBatchActive();
        else Raylib.BeginShaderMode(s_shader);
        _effectActive = true;
        // Enum values go to the shader as plain numbers (Grayscale is 1, Fill is 1), so reordering
        // EffectTone or EffectColorMode means changing the shader's branches too.
        SetInt(0, (int)effect.Tone);
        SetFloat(1, effect.ToneFactor);
        SetInt(2, (int)effect.ColorMode);
        SetFloat(3, effect.ColorFactor);
        SetColor(4, effect.EffectColor);
        SetFloat(5, effect.Dissolve);
        SetFloat(6, effect.DissolveWidth);
        SetFloat(7, effect.DissolveSoftness);
        SetColor(8, effect.DissolveEdgeColor);
    }

    public void EndEffect()
    {
        // Also covers a BeginEffect that returned early because no shader was available.
        if (!_effectActive) return;
        _effectActive = false;
        Raylib.EndShaderMode();
    }

    private static bool EnsureShader()
    {
        // One attempt per run: a failure is neither retried nor logged again.
        if (s_shaderTried) return s_shader.Id != 0 && s_shader.Id != Rlgl.GetShaderIdDefault();
        s_shaderTried = true;
        s_shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib can hand back its default shader when compiling fails, so a nonzero id alone
        // doesn't prove success.
        if (s_shader.Id == 0 || s_shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("UI effect shader could not be compiled; effects are drawn without their pixel changes");
            return false;
        }
        // The order here defines the slots 0 to 8 used in BeginEffect; change both together.
        string[] names = { "tone", "toneFactor", "colorMode", "colorFactor", "effectColor", "dissolve", "dissolveWidth", "dissolveSoftness", "edgeColor" };
        s_locations = names.Select(n => Raylib.GetShaderLocation(s_shader, n)).ToArray();
        return true;
    }

    private static void SetInt(int slot, int value) =>
        Raylib.SetShaderValue(s_shader, s_locations[slot], value, ShaderUniformDataType.Int);

    private static void SetFloat(int slot, float value) =>
        Raylib.SetShaderValue(s_shader, s_locations[slot], value, ShaderUniformDataType.Float);

    private static void SetColor(int slot, Color c) =>
        Raylib.SetShaderValue(s_shader, s_locations[slot], new System.Numerics.Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
}
