/*
 * Tags a collider's shape; ColliderTree enters Mesh colliders triangle by triangle.
 */
namespace Looptown.Engine;

internal enum ColliderKind
{
    Box,
    Sphere,
    Mesh,
}
