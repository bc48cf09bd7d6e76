using System.Text.Json.Serialization;

namespace Mergefront.Game.UI.Framework;

/// <summary>Generated JSON reading of the panel configuration (enum values by name).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true, WriteIndented = true)]
[JsonSerializable(typeof(PanelConfigAsset))]
public sealed partial class PanelConfigJson : JsonSerializerContext;
