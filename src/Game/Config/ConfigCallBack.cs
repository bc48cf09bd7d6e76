namespace Mergefront.Game.Config;

/// <summary>Receives one sheet's table: key (a boxed int32 or a string) to record, in file order.</summary>
public delegate void ConfigCallBack(OrderedDictionary<object, ConfigureBaseStruct> table);
