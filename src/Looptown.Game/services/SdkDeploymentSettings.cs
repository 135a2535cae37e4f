using System.Text.Json;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Services;

/// <summary>
/// The publisher keys and secrets of a deployment. Each value comes from an environment
/// variable, else from sdk_settings.json in the data folder, else the built-in default. The
/// values are secrets: nothing here logs or prints them.
/// </summary>
public sealed class SdkDeploymentSettings
{
    public const string FILE_NAME = "sdk_settings.json";

    private SdkDeploymentSettings()
    {
    }

    /// <summary>The settings in force; loaded from the environment alone until a host loads them with its data folder.</summary>
    public static SdkDeploymentSettings current
    {
        get => GameSession.current.services.deploymentSettings ??= Load(null);
        set => GameSession.current.services.deploymentSettings = value;
    }

    public string androidAppKey { get; private set; } = "vrqvcrx";

    public string iosAppKey { get; private set; } = "zdddfru";

    public string androidAppSecret { get; private set; } = "rGbTvcPtGce2F87H3GIcOsvWeTUlqRBt";

    public string iosAppSecret { get; private set; } = "9GbgPV3FeODabDnKwPAZsVOqgVdb4L9U";

    /// <summary>The app's store identifier (its package name), the "id" of its store page.</summary>
    public string appIdentifier { get; private set; } = "com.looptown.game";

    public string crossPromotionKey { get; private set; } = "";

    public string attributionApiKey { get; private set; } = "TF7HI2Z49PYYZKSQ4K1U9AQ1OD2JECJ5";

    /// <summary>
    /// Resolves the settings. <paramref name="environment"/> reads a variable (null: the process
    /// environment of the platform). A settings file that cannot be read is reported by path and skipped.
    /// </summary>
    public static SdkDeploymentSettings Load(string? dataDirectory, Func<string, string?>? environment = null)
    {
        environment ??= PlatformContext.current.getEnvironmentVariable;
        var settings = new SdkDeploymentSettings();
        Dictionary<string, string>? file = null;
        if (dataDirectory != null)
        {
            file = ReadFile(Path.Combine(dataDirectory, FILE_NAME));
        }

        settings.androidAppKey = Pick("LOOPTOWN_ANDROID_APP_KEY", "androidAppKey", settings.androidAppKey);
        settings.iosAppKey = Pick("LOOPTOWN_IOS_APP_KEY", "iosAppKey", settings.iosAppKey);
        settings.androidAppSecret = Pick("LOOPTOWN_ANDROID_APP_SECRET", "androidAppSecret", settings.androidAppSecret);
        settings.iosAppSecret = Pick("LOOPTOWN_IOS_APP_SECRET", "iosAppSecret", settings.iosAppSecret);
        settings.appIdentifier = Pick("LOOPTOWN_APP_IDENTIFIER", "appIdentifier", settings.appIdentifier);
        settings.crossPromotionKey = Pick("LOOPTOWN_CROSS_PROMOTION_KEY", "crossPromotionKey", settings.crossPromotionKey);
        settings.attributionApiKey = Pick("LOOPTOWN_ATTRIBUTION_API_KEY", "attributionApiKey", settings.attributionApiKey);
        return settings;

        string Pick(string variable, string key, string fallback)
        {
            var fromEnvironment = environment(variable);
            if (!string.IsNullOrEmpty(fromEnvironment))
            {
                return fromEnvironment;
            }

            return file != null && file.TryGetValue(key, out var fromFile) ? fromFile : fallback;
        }
    }

    public override string ToString() => "SdkDeploymentSettings(values hidden)";

    private static Dictionary<string, string>? ReadFile(string path)
    {
        if (!SafeFile.TryReadAllText(path, out var text))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var values = new Dictionary<string, string>();
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("SDK settings " + path + " are not a JSON object; using the defaults");
                return null;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    // The value may be a secret typed in the wrong form: name the key only.
                    Log.Warning("SDK settings " + path + ": '" + property.Name + "' is not a string; ignored");
                }
            }

            return values;
        }
        catch (JsonException e)
        {
            Log.Warning("SDK settings " + path + " could not be read (" + e.GetType().Name + "); using the defaults");
            return null;
        }
    }
}
