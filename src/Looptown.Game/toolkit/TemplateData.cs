using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>One template of a pool and how many copies to make up front.</summary>
public sealed class TemplateData<T>
    where T : class
{
    public Template<T>? template;
    public int numberToInstantiate = 20;
}
