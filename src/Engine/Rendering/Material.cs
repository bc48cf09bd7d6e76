namespace Mergefront.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a main colour (the property "_MainColor"), optional glow, and whether it is
/// lit by the scene light or drawn flat. Materials are shared assets; give one object its own colour
/// through a <see cref="MaterialPropertyBlock"/> on its renderer instead of changing the shared material.
/// </summary>
public sealed class Material
{
    public const string MainColorProperty = "_MainColor";
    public const string EmissionProperty = "_Emission";

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    /// <summary>The "_MainColor" of the material.</summary>
    public Color Color { get; set; }

    /// <summary>Added light from 0 (none) to 1 (fully self-lit), for glowing parts.</summary>
    public float Emission { get; set; }

    /// <summary>Drawn with its colour only, ignoring the light (backdrops' far planes, sky props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended with what is behind it using the colour's alpha; drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    public static Material Lit(Color color, string? name = null) => new(name ?? "Lit", color);

    public Color GetColor(string property) => property == MainColorProperty ? Color : Color.Clear;

    public void SetColor(string property, Color value)
    {
        if (property == MainColorProperty)
            Color = value;
    }

    public override string ToString() => $"Material {Name}";
}
