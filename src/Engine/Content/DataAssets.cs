using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Mergefront.Engine.Content;

/// <summary>Data assets read from JSON text into a type, built on first load.</summary>
public static class DataAssets
{
    /// <summary>
    /// Registers at <paramref name="path"/> an asset that is parsed from <paramref name="json"/> with the
    /// generated type information <paramref name="typeInfo"/> when first loaded. Bad JSON fails the load
    /// with a message naming the path.
    /// </summary>
    public static void RegisterJson<T>(this ResourceRegistry registry, string path, Func<string> json, JsonTypeInfo<T> typeInfo) where T : DataAsset
    {
        registry.RegisterFactory(path, () =>
        {
            T? asset;
            try
            {
                asset = JsonSerializer.Deserialize(json(), typeInfo);
            }
            catch (JsonException ex)
            {
                throw new InvalidDataException($"the data asset {path} is not valid JSON: {ex.Message}", ex);
            }
            if (asset is null)
                throw new InvalidDataException($"the data asset {path} is empty");
            asset.Name = path;
            asset.OnLoaded();
            return asset;
        });
    }

    /// <summary>Registers a ready-made data asset and runs its <see cref="DataAsset.OnLoaded"/>.</summary>
    public static void RegisterData(this ResourceRegistry registry, string path, DataAsset asset)
    {
        asset.OnLoaded();
        registry.Register(path, asset);
    }
}
