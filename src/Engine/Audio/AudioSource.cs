using Mergefront.Engine.Core;

namespace Mergefront.Engine.Audio;

/// <summary>A point that plays audio clips.</summary>
public class AudioSource : Component
{
    public bool Loop;

    public float Volume = 1f;
}
