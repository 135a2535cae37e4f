using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>The templates of a pool, in search order, and the holder of idle copies.</summary>
public sealed class PoolerSettings<T>
    where T : class
{
    public TemplateData<T>[] templateData = [];

    /// <summary>Where copies are created and kept while idle; the pool's own transform when not set.</summary>
    public Transform? pooledObjectHolder;

    public TemplateData<T>[] GetTemplateData => templateData;

    public Transform? PooledObjectHolder => pooledObjectHolder;
}
