using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// One lighting program of the scene with its material and the locations of its frame uniforms (light,
/// ambient, eye, glow). The glow is set only when it changes, because each set is a driver call.
/// </summary>
internal sealed unsafe class LitProgram
{
    private readonly Shader _shader;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locViewPos;
    private readonly int _locEmission;
    private float _lastEmission = -1f;
    private RlMaterial _material;

    private LitProgram(Shader shader)
    {
        _shader = shader;
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _locLightDir = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDirection");
        _locLightColor = Raylib_cs.Raylib.GetShaderLocation(shader, "lightColor");
        _locAmbient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientColor");
        _locViewPos = Raylib_cs.Raylib.GetShaderLocation(shader, "viewPosition");
        _locEmission = Raylib_cs.Raylib.GetShaderLocation(shader, "emission");
    }

    /// <summary>The material that draws with this program (its colour is set per draw).</summary>
    public RlMaterial Material => _material;

    /// <summary>The program of the two sources, or null when it did not compile or link.</summary>
    public static LitProgram? TryLoad(string vertex, string fragment)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            return new LitProgram(shader);
        if (Raylib_cs.Raylib.IsShaderValid(shader))
            Raylib_cs.Raylib.UnloadShader(shader);
        return null;
    }

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye)
    {
        Raylib_cs.Raylib.SetShaderValue(_shader, _locLightDir, &lightDirection, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locLightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locViewPos, &eye, ShaderUniformDataType.Vec3);
        _lastEmission = -1f;
    }

    public void SetEmission(float e)
    {
        if (e == _lastEmission)
            return;
        _lastEmission = e;
        Raylib_cs.Raylib.SetShaderValue(_shader, _locEmission, &e, ShaderUniformDataType.Float);
    }

    public void Unload()
    {
        _material.Shader = default;
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
