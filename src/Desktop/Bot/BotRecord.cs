using System.Globalization;
using System.Text;
using Mergefront.Game.Save;

namespace Mergefront.Desktop.Bot;

/// <summary>
/// The saved record as the bot reports it: one line of <c>key=value</c> pairs separated by ';', in a
/// fixed order, with the unlocked scenes sorted. A program that decodes the save file itself can write
/// the same line and compare the two as text.
/// </summary>
public sealed record BotRecord
{
    /// <summary>Scene ids probed for the unlocked list; the scene table holds far fewer.</summary>
    public const int MaxSceneId = 64;

    public float Gold { get; init; }

    public int LeftLevel { get; init; }

    public int RightLevel { get; init; }

    public int Level { get; init; }

    public int[] Grid { get; init; } = [];

    public int GameCount { get; init; }

    public int Vib { get; init; }

    public int Sound { get; init; }

    public int Music { get; init; }

    public int SceneId { get; init; }

    public int Combat { get; init; }

    public int TutorialStep { get; init; }

    public int[] Scenes { get; init; } = [];

    /// <summary>What the manager holds now.</summary>
    public static BotRecord Of(UserdataManager user)
    {
        var scenes = new List<int>();
        for (var id = 0; id <= MaxSceneId; id++)
        {
            if (user.IsExistScene(id))
                scenes.Add(id);
        }
        return new BotRecord
        {
            Gold = user.GoldCost,
            LeftLevel = user.LeftLevel,
            RightLevel = user.RightLevel,
            Level = user.Level,
            Grid = (int[])user.MonsterArr.Clone(),
            GameCount = user.GameCount,
            Vib = user.VibState,
            Sound = user.SoundState,
            Music = user.MusicState,
            SceneId = user.SceneId,
            Combat = user.CombatValue,
            TutorialStep = user.TutorialStep,
            Scenes = [.. scenes],
        };
    }

    /// <summary>The one-line form, such as <c>gold=12.5;left=1;…;scenes=2,3</c>.</summary>
    public string ToLine()
    {
        var s = new StringBuilder(160);
        var c = CultureInfo.InvariantCulture;
        s.Append("gold=").Append(Gold.ToString(c));
        s.Append(";left=").Append(LeftLevel.ToString(c));
        s.Append(";right=").Append(RightLevel.ToString(c));
        s.Append(";level=").Append(Level.ToString(c));
        s.Append(";grid=").AppendJoin(',', Grid.Select(v => v.ToString(c)));
        s.Append(";count=").Append(GameCount.ToString(c));
        s.Append(";vib=").Append(Vib.ToString(c));
        s.Append(";sound=").Append(Sound.ToString(c));
        s.Append(";music=").Append(Music.ToString(c));
        s.Append(";scene=").Append(SceneId.ToString(c));
        s.Append(";combat=").Append(Combat.ToString(c));
        s.Append(";step=").Append(TutorialStep.ToString(c));
        s.Append(";scenes=").AppendJoin(',', Scenes.Select(v => v.ToString(c)));
        return s.ToString();
    }
}
