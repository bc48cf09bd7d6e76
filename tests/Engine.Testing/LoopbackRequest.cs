namespace Mergefront.Engine.Testing;

/// <summary>One request as the <see cref="LoopbackHttpServer"/> received it (body read as UTF-8).</summary>
public sealed record LoopbackRequest(string Method, string Path, string? ContentType, string Body);
