using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.Monsters;

/// <summary>
/// Collects, while a model is built, which parts take which colour role and which parts belong to one
/// level only, then puts the <see cref="LevelLook"/> on the model's root.
/// </summary>
internal sealed class LevelLookBuilder(int firstLevel, int levelCount, int roleCount)
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<int> _roles = [];
    private readonly List<GameObject> _parts = [];
    private readonly List<int> _partLevels = [];
    private readonly Color[] _palette = new Color[levelCount * roleCount];

    public int FirstLevel => firstLevel;

    /// <summary>The line levels the kind serves.</summary>
    public IEnumerable<int> Levels => Enumerable.Range(firstLevel, levelCount);

    /// <summary>Sets role <paramref name="role"/>'s colour for every level from <paramref name="colour"/>.</summary>
    public void Role(int role, Func<int, Color> colour)
    {
        for (var l = 0; l < levelCount; l++)
            _palette[(l * roleCount) + role] = colour(firstLevel + l);
    }

    /// <summary>The part takes role <paramref name="role"/>'s colour of the level shown.</summary>
    public MeshRenderer Tint(MeshRenderer part, int role)
    {
        _renderers.Add(part);
        _roles.Add(role);
        return part;
    }

    /// <summary>The part shows only at line level <paramref name="level"/>.</summary>
    public MeshRenderer Only(MeshRenderer part, int level)
    {
        _parts.Add(part.GameObject);
        _partLevels.Add(level);
        return part;
    }

    public void Finish(GameObject root)
    {
        var look = root.AddComponent<LevelLook>();
        look.firstLevel = firstLevel;
        look.levelCount = levelCount;
        look.roleCount = roleCount;
        look.renderers = [.. _renderers];
        look.roles = [.. _roles];
        look.palette = _palette;
        look.levelParts = [.. _parts];
        look.partLevels = [.. _partLevels];
        look.ShowLevel(firstLevel);
    }

    /// <summary>The line levels a model kind of the given pool level serves: two each, the last kind the four at the top.</summary>
    public static (int First, int Count) LevelsOfKind(int poolLevel)
        => poolLevel >= MonsterModels.LevelsPerLine ? ((2 * MonsterModels.LevelsPerLine) - 1, 50 - ((2 * MonsterModels.LevelsPerLine) - 2)) : ((2 * poolLevel) - 1, 2);
}
