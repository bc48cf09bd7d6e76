using Mergefront.Game.Config;

namespace Mergefront.TableBuilder;

/// <summary>A record read from a sheet, with the line it came from.</summary>
public sealed record SheetRow(ConfigureBaseStruct Record, object Key, int Line);
