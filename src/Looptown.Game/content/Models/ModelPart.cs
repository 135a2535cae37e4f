using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>One mesh of a model placed at an offset from the model's pivot; <see cref="tint"/> is the material colour it wants (white when null).</summary>
public readonly record struct ModelPart(Mesh mesh, Vec3 offset, Color? tint = null, bool transparent = false);
