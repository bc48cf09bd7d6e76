namespace Mergefront.Engine.Services;

/// <summary>The local date and time, for what must follow the calendar rather than game time (ad expiry).</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
