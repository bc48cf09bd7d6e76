using Mergefront.Assets.Scenes;
using Mergefront.Desktop.Launch;

namespace Mergefront.Desktop.Tests.Support;

internal static class SceneAvailability
{
    /// <summary>Why a test of <paramref name="name"/> cannot run in this build, or null when the scene exists.</summary>
    public static string? MissingReason(string name)
        => SceneCatalog.Find(name, Launcher.SceneAssemblies()) is null ? $"the \"{name}\" scene is not part of this build yet" : null;
}
