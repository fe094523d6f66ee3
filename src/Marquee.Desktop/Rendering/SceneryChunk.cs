using System.Numerics;
using Raylib_cs;

namespace Marquee.Desktop.Rendering;

/// <summary>The merged still shapes of one patch of the cinema, already lit, with a sphere round them for culling.</summary>
internal readonly record struct SceneryChunk(Mesh Mesh, Vector3 Centre, float Radius);
