using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.Backdrops;

/// <summary>The look of one battle scene: sky, ground, light, the props around the field and an optional ambient effect.</summary>
internal sealed record BackdropTheme(
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    Color Ground,
    Color Field,
    Color FieldEdge,
    Color Sun,
    Color Ambient,
    Color Hills,
    Action<PropBaker, Random, PropBand> Props,
    AmbientEffect? Effect = null);

/// <summary>A looping particle effect that keeps a scene alive (embers, snow, fireflies, sparkles).</summary>
internal sealed record AmbientEffect(Color Start, Color End, float Rate, float MinSpeed, float MaxSpeed, float Gravity, float Size, float Lifetime, bool Additive, float Height, float Spread);

/// <summary>
/// Where a theme's props go: the band along the field that a 9:16 view shows, or the outskirts beyond it
/// that only a wide window's 3D view reaches (out to a 12:5 view). A theme's one-off pieces (a volcano,
/// fences) belong to the near band.
/// </summary>
internal enum PropBand
{
    Near,
    Outskirts,
}
