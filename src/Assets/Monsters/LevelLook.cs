using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Gameplay;

namespace Mergefront.Assets.Monsters;

/// <summary>
/// The per-level dress of a model kind that serves several levels of a line: its coloured parts take the
/// colours of the level (one palette entry per colour role and level), and the parts of one level's
/// crest or aura show only at that level. Set when a unit takes the model, never per frame.
/// </summary>
public sealed class LevelLook : Component, ILevelLook
{
    /// <summary>First line level this kind serves; the palette and part levels count from it.</summary>
    public int firstLevel = 1;

    /// <summary>How many levels the kind serves.</summary>
    public int levelCount = 1;

    /// <summary>Number of colour roles (skin, belly, wing …) per level.</summary>
    public int roleCount;

    /// <summary>The recoloured parts and the role of each.</summary>
    public MeshRenderer[] renderers = [];
    public int[] roles = [];

    /// <summary>Colour of role r at level index l: palette[l * roleCount + r].</summary>
    public Color[] palette = [];

    /// <summary>Parts shown only at one level, and that level (a line level).</summary>
    public GameObject[] levelParts = [];
    public int[] partLevels = [];

    private MaterialPropertyBlock? _block;

    /// <summary>The line level last shown; 0 before the first.</summary>
    public int ShownLevel { get; private set; }

    public void ShowLevel(int lineLevel)
    {
        var index = Math.Clamp(lineLevel - firstLevel, 0, levelCount - 1);
        ShownLevel = firstLevel + index;
        _block ??= new MaterialPropertyBlock();
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not { } r)
                continue;
            _block.SetColor(Material.MainColorProperty, palette[(index * roleCount) + roles[i]]);
            r.SetPropertyBlock(_block);
        }
        for (var i = 0; i < levelParts.Length; i++)
            levelParts[i]?.SetActive(partLevels[i] == ShownLevel);
    }
}
