namespace Mergefront.Engine.Services;

/// <summary>
/// The names of the app's own activity methods that the desktop stand-in answers from the machine it
/// runs on. The application names them; a method left null is not offered.
/// </summary>
/// <param name="CpuFrequencyKHz">Answers the machine's highest CPU frequency in kHz (-1 when unknown).</param>
public sealed record DesktopAppMethods(string? CpuFrequencyKHz = null);
