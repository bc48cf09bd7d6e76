using Mergefront.Engine.Core;

namespace Mergefront.Engine.Content;

/// <summary>
/// An authored data asset (configuration) held by the resource registry. <see cref="OnLoaded"/> runs
/// each time the registry hands the asset out for the first time after it was registered, built, or
/// re-enabled, so derived tables can be rebuilt from the authored fields.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Builds what the asset derives from its authored fields.</summary>
    protected internal virtual void OnLoaded()
    {
    }

    /// <summary>Re-runs <see cref="OnLoaded"/> after the authored fields changed.</summary>
    public void Reenable() => OnLoaded();
}
