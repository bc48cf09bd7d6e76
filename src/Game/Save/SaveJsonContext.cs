using System.Text.Json.Serialization;

namespace Mergefront.Game.Save;

/// <summary>
/// Compile-time JSON contracts of the stored objects, so that a trimmed or ahead-of-time build needs no
/// reflection. Compact output, public fields by their own names, in their declared order.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified)]
[JsonSerializable(typeof(UserData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
