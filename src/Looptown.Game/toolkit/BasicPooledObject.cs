/*
 * Gives PooledObject a sealed form that runs its inherited behaviour unchanged.
 */
namespace Looptown.Toolkit;

public sealed class BasicPooledObject : PooledObject
{
}
