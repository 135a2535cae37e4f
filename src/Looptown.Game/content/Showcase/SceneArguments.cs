using System.Globalization;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>The parameter values a visual test scene is built with, read once as it is built.</summary>
public sealed class SceneArguments
{
    private readonly Dictionary<string, string> values;

    private SceneArguments(Dictionary<string, string> values) => this.values = values;

    /// <summary>
    /// Reads each parameter of <paramref name="scene"/> from the platform's environment; a value the
    /// parameter does not take is reported and the default used instead.
    /// </summary>
    public static SceneArguments Read(VisualScene scene)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        var environment = PlatformContext.current.getEnvironmentVariable;
        foreach (var parameter in scene.parameters)
        {
            var text = environment(parameter.variable);
            var value = text == null ? parameter.defaultValue : parameter.Match(text);
            if (value == null)
            {
                var takes = parameter.values == null ? string.Empty : " (" + string.Join(", ", parameter.values.Select(Shown)) + ")";
                Log.Warning(scene.name + ": " + parameter.variable + "='" + text + "' is not a " + parameter.name + takes + "; showing " + Shown(parameter.defaultValue));
                value = parameter.defaultValue;
            }

            read[parameter.name] = value;
        }

        return new SceneArguments(read);
    }

    /// <summary>The value of the parameter called <paramref name="name"/>.</summary>
    public string this[string name] => values[name];

    public int Integer(string name) => int.Parse(values[name], NumberStyles.Integer, CultureInfo.InvariantCulture);

    public float Number(string name) => float.Parse(values[name], NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A value as the lists show it: the empty one reads "(none)".</summary>
    public static string Shown(string value) => value.Length == 0 ? "(none)" : value;
}
