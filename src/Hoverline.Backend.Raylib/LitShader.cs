/*
 * Builds one lit shader variant from fog, shadow and softness switches and keeps it with the
 * material that draws with it. Load compiles the sources and only then runs the private
 * constructor, which looks up the uniform locations once. Callers pass those locations back to the
 * setters, while SetEmission uses its own and remembers the last value. Dispose ends the life of
 * both the shader and the material's map array.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>One compiled variant of the lit shader, with its uniform locations and a material that uses it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetEmission call gets past the comparison
    /// whatever value it brings.
    /// </summary>
    private Vector4 _emission = new(float.NaN);

    private LitShader(Shader shader, bool fog, bool shadows)
    {
        Shader = shader;
        Fog = fog;
        Shadows = shadows;
        // A uniform that the compiled variant lacks, such as a fog one with fog off, yields -1,
        // which the setters skip.
        LightDir = GetShaderLocation(shader, "lightDir");
        LightColor = GetShaderLocation(shader, "lightColor");
        AmbientColor = GetShaderLocation(shader, "ambientColor");
        ViewPos = GetShaderLocation(shader, "viewPos");
        Emission = GetShaderLocation(shader, "emission");
        FogColor = GetShaderLocation(shader, "fogColor");
        FogNear = GetShaderLocation(shader, "fogNear");
        FogFar = GetShaderLocation(shader, "fogFar");
        LightVP = GetShaderLocation(shader, "lightVP");
        ShadowMap = GetShaderLocation(shader, "shadowMap");
        ShadowStrength = GetShaderLocation(shader, "shadowStrength");
        ShadowTexel = GetShaderLocation(shader, "shadowTexel");
        ShadowBias = GetShaderLocation(shader, "shadowBias");
        ShadowNormalOffset = GetShaderLocation(shader, "shadowNormalOffset");
        ShadowFar = GetShaderLocation(shader, "shadowFar");
        Material = LoadMaterialDefault();
        // The material holds the same shader handle as the Shader property, not a second program.
        Material.Shader = shader;
    }

    public Shader Shader { get; }
    /// <summary>
    /// A field, because Material is a struct: a property would hand out a copy, and Dispose could
    /// not clear Maps through it.
    /// </summary>
    public Material Material;
    public bool Fog { get; }
    public bool Shadows { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int AmbientColor { get; }
    public int ViewPos { get; }
    public int Emission { get; }
    public int FogColor { get; }
    public int FogNear { get; }
    public int FogFar { get; }
    public int LightVP { get; }
    public int ShadowMap { get; }
    public int ShadowStrength { get; }
    public int ShadowTexel { get; }
    public int ShadowBias { get; }
    public int ShadowNormalOffset { get; }
    public int ShadowFar { get; }

    /// <summary>Compiles a variant; null (logged by raylib) when the driver refuses it.</summary>
    public static LitShader? Load(bool fog, bool shadows, bool soft)
    {
        Shader s = LoadShaderFromMemory(
            ShaderSource.Lit(ShaderSource.LitVertex, fog, shadows, soft),
            ShaderSource.Lit(ShaderSource.LitFragment, fog, shadows, soft));
        // When compiling fails raylib can fall back to its default shader, so a nonzero id alone
        // does not prove success.
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitShader(s, fog, shadows);
    }

    public void SetVector3(int loc, Vector3 v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void SetFloat(int loc, float v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void SetInt(int loc, int v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    public void SetMatrix(int loc, Matrix4x4 m)
    {
        if (loc >= 0) SetShaderValueMatrix(Shader, loc, m);
    }

    /// <summary>Emission rgb plus the unlit flag in w; only sent when it changes.</summary>
    public void SetEmission(Vector4 v)
    {
        // The cache holds only while emission is written through this method; setting the uniform
        // another way leaves it stale.
        if (v == _emission) return;
        _emission = v;
        if (Emission >= 0) SetShaderValue(Shader, Emission, v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        UnloadShader(Shader);
        // LoadMaterialDefault allocated this array, so it is freed here separately from the
        // shader.
        MemFree(Material.Maps);
        Material.Maps = null;
    }
}
