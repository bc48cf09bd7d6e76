using System.Text;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Content;

/// <summary>Text or raw bytes shipped as a resource (tables, JSON).</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes;
    }

    public static TextAsset FromText(string name, string text) => new(name, Encoding.UTF8.GetBytes(text));

    public string Text => Encoding.UTF8.GetString(_bytes);

    /// <summary>A copy of the bytes, so that callers cannot change the asset.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    public int Length => _bytes.Length;
}
