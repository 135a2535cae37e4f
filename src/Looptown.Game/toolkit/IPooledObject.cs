using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>A component an <see cref="ObjectPooler{T, TType}"/> keeps, keyed by its type value.</summary>
public interface IPooledObject<TType>
    where TType : struct, Enum
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    TType Type { get; }

    /// <summary>True from the moment a pool hands the copy out until the pool takes it back.</summary>
    bool HasBeenRequested { get; set; }
}
