using System.Numerics;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>A part queued for the dynamic batch, with its mesh-to-world matrix in the mirrored world.</summary>
internal record struct BatchedPart(MeshRenderer Renderer, Matrix4x4 ToMirroredWorld);
