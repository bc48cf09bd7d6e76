namespace Mergefront.Game.Config;

/// <summary>A sample record type with a string and a number of each kind; the game never loads it.</summary>
[ExcelInfo("person", "Config.xlsx")]
public sealed class PersonInfo : ConfigureBaseStruct
{
    [PrimeKey]
    public int id;

    public string? name;

    public int age;

    public string? address;
}
