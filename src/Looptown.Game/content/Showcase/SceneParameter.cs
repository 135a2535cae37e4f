using System.Globalization;

namespace Looptown.Content.Showcase;

/// <summary>One setting of a visual test scene, taken from an environment variable when the scene is built.</summary>
public sealed class SceneParameter
{
    public SceneParameter(string name, string variable, string defaultValue, string description, IReadOnlyList<string>? values = null, Func<string, bool>? accepts = null)
    {
        this.name = name;
        this.variable = variable;
        this.defaultValue = defaultValue;
        this.description = description;
        this.values = values;
        this.accepts = accepts;
    }

    public string name { get; }

    /// <summary>The environment variable that sets it.</summary>
    public string variable { get; }

    /// <summary>The value when the variable is unset or its value is not one this parameter takes.</summary>
    public string defaultValue { get; }

    public string description { get; }

    /// <summary>Every value it takes, when they can be listed; null for an open range (see <see cref="accepts"/>).</summary>
    public IReadOnlyList<string>? values { get; }

    /// <summary>For an open range: whether a value is one it takes. Null takes any text.</summary>
    public Func<string, bool>? accepts { get; }

    /// <summary>A number parameter taking values from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static SceneParameter Number(string name, string variable, float defaultValue, float min, float max, string description) =>
        new(name, variable, defaultValue.ToString(CultureInfo.InvariantCulture), description, accepts: text =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max);

    /// <summary>The value as this parameter takes it (a listed value in its own spelling), or null when it takes no such value.</summary>
    public string? Match(string text)
    {
        if (values != null)
        {
            foreach (var value in values)
            {
                if (string.Equals(value, text, StringComparison.OrdinalIgnoreCase))
                {
                    return value;
                }
            }

            return null;
        }

        return accepts == null || accepts(text) ? text : null;
    }
}
