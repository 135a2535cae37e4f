using System.Reflection;

namespace Looptown.Content.Localization;

/// <summary>
/// Text assets shipped inside the game assembly, addressed like resource paths without their
/// extension ("Localization/Localization" is content/Localization/Localization.json).
/// </summary>
public static class TextResources
{
    /// <summary>The text of a resource, or null when the game ships none of that name.</summary>
    public static string? Read(string path)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(path + ".json");
        if (stream == null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
