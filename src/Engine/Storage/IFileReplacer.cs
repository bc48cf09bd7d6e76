namespace Mergefront.Engine.Storage;

/// <summary>
/// A way for the host to replace whole files, installed as a runtime service: <see cref="AtomicFile"/>
/// hands its writes to it when there is one. The engine's own way opens a managed file handle for
/// every write, an object that the game's battle saves would otherwise make a few times a second.
/// </summary>
public interface IFileReplacer
{
    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="tempPath"/> (created readable and writable by
    /// the owner only), forces it to the disk when <paramref name="flushToDisk"/> is set, then renames it
    /// over <paramref name="path"/>. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// on failure, with the old file untouched and no temporary file left.
    /// </summary>
    void Replace(string path, string tempPath, ReadOnlySpan<byte> content, bool flushToDisk);
}
