using System.Numerics;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>What every program needs to know about the frame being drawn.</summary>
internal readonly record struct FrameUniforms(
    long Frame,
    Matrix4x4 ViewProjection,
    float Time,
    Vector3 CameraPosition,
    Vector3 FogColor,
    Vector2 FogRange);
