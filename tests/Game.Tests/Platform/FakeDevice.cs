/*
 * Stands in for a phone behind DeviceBridge. The game asks the player class for the current
 * activity, the activity for its vibrator or CPU frequency, and the vibrator to vibrate; the last
 * two record what they were asked so tests can check it. Unexpected method calls throw, so a wrong
 * name or argument list surfaces.
 */
using Mergefront.Engine.Services;

namespace Mergefront.Game.Tests.Platform;

/// <summary>A phone as the bridge sees it: an activity with a vibrator that records its vibrations.</summary>
internal sealed class FakeDevice : DeviceBridge
{
    private readonly FakeClass _class;

    public FakeDevice(int cpuFrequencyKHz = 2_400_000, bool hasVibrator = true)
    {
        // Property initializers have already run, so Vibrator exists here; without a vibrator it
        // stays readable by the test but is not handed out.
        Activity = new FakeActivity(cpuFrequencyKHz, hasVibrator ? Vibrator : null);
        _class = new FakeClass(Activity);
    }

    public FakeActivity Activity { get; }

    public RecordingVibrator Vibrator { get; } = new();

    public override DeviceClass PlayerClass => _class;

    private sealed class FakeClass(DeviceObject activity) : DeviceClass
    {
        public override object? GetStaticField(string field) => field == CurrentActivityField ? activity : null;
    }

    internal sealed class FakeActivity(int frequency, DeviceObject? vibrator) : DeviceObject
    {
        public List<string> Calls { get; } = new();

        public override object? Invoke(string method, ReadOnlySpan<object?> args)
        {
            // Recorded before the switch, so a call that throws is listed too.
            Calls.Add(method);
            return method switch
            {
                "getSystemService" when args.Length == 1 && (string?)args[0] == "vibrator" => vibrator,
                "GetCPUFreqKHZ" => frequency,
                _ => throw new MissingMethodException(method),
            };
        }
    }

    internal sealed class RecordingVibrator : DeviceObject
    {
        public List<long> Vibrations { get; } = new();

        public override object? Invoke(string method, ReadOnlySpan<object?> args)
        {
            // The argument must be a boxed long; a boxed int would not match and would throw.
            if (method != "vibrate" || args.Length != 1 || args[0] is not long ms)
                throw new MissingMethodException(method);
            Vibrations.Add(ms);
            return null;
        }
    }
}
