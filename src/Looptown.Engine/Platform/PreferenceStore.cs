/*
 * Holds preferences in three in-memory maps, one per value kind, and mirrors them to a JSON file.
 * Open is the only way to get a store and fills it through Parse. Setters and deletes change only
 * memory and raise the dirty flag; the caller must then call Save, which serialises the whole
 * store and clears the flag once the write succeeds. There is no locking here.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>
/// The preference entries of one data folder, kept in "prefs.json" as
/// {"ints":{...},"floats":{...},"strings":{...}}. A key holds one kind of value at a time.
/// </summary>
internal sealed class PreferenceStore
{
    internal const string FileName = "prefs.json";

    /// <summary>
    /// The setters keep a key in one map at a time by calling Remove before they add.
    /// </summary>
    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, string> strings = [];

    private PreferenceStore(string path) => this.path = path;

    internal string path { get; }

    /// <summary>
    /// True while memory holds a change that no successful write has covered; Save does nothing
    /// without it.
    /// </summary>
    internal bool dirty { get; private set; }

    /// <summary>Reads the file; a missing one gives an empty store, a bad one is copied aside once, logged and replaced by an empty store written at once.</summary>
    internal static PreferenceStore Open(string folder)
    {
        var store = new PreferenceStore(Path.Combine(folder, FileName));
        if (!File.Exists(store.path))
        {
            return store;
        }

        // The store returned here is empty but not dirty, so Save leaves the existing file alone
        // until something is changed.
        if (!SafeFile.TryReadAllText(store.path, out string text))
        {
            return store;
        }

        try
        {
            store.Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"The preference file {store.path} was invalid and starts over empty: {e.Message}");
            // The copy must be taken before Save below replaces the bad file. The maps are cleared
            // because Parse may have filled some entries before it threw.
            SafeFile.KeepCorruptCopy(store.path);
            store.ints.Clear();
            store.floats.Clear();
            store.strings.Clear();

            // A fresh file at once: left bad, it would be set aside again at every start.
            store.dirty = true;
            store.Save();
        }

        return store;
    }

    internal bool TryGetInt(string key, out int value)
    {
        return ints.TryGetValue(key, out value);
    }

    internal bool TryGetFloat(string key, out float value) => floats.TryGetValue(key, out value);

    internal bool TryGetString(string key, out string value)
    {
        // A missing key yields "" along with false, so callers never see null.
        bool found = strings.TryGetValue(key, out string? stored);
        value = stored ?? string.Empty;
        return found;
    }

    internal bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    internal void SetInt(string key, int value)
    {
        // An unchanged value returns before the flag is raised, which is what makes the following
        // Save skip the disk.
        if (ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        Remove(key);
        ints[key] = value;
        dirty = true;
    }

    internal void SetFloat(string key, float value)
    {
        // Equals treats NaN as equal to NaN, unlike ==, so setting NaN twice does not mark the
        // store dirty again.
        if (floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }

        Remove(key);
        floats[key] = value;
        dirty = true;
    }

    internal void SetString(string key, string value)
    {
        value ??= string.Empty;
        if (strings.TryGetValue(key, out string? old) && old == value)
        {
            return;
        }

        Remove(key);
        strings[key] = value;
        dirty = true;
    }

    /// <summary>
    /// Uses |= so that deleting an unknown key cannot clear a flag left by an earlier failed write.
    /// </summary>
    internal void Delete(string key) => dirty |= Remove(key);

    internal void DeleteAll()
    {
        // Must be worked out before the maps are cleared. An existing file also counts, since it
        // may hold content that was never loaded into the maps.
        dirty |= ints.Count + floats.Count + strings.Count > 0 || File.Exists(path);
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    /// <summary>Writes the file when something changed since the last good write; false when the write failed (it is retried next time).</summary>
    internal bool Save()
    {
        if (!dirty)
        {
            return true;
        }

        // On failure the flag stays set, so the next Save writes the whole store again.
        if (SafeFile.TryWriteAllBytes(path, Serialize()))
        {
            dirty = false;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The non-short-circuiting | is needed: with || a hit in one map would leave the key in the
    /// later ones.
    /// </summary>
    private bool Remove(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes. The relaxed encoder keeps most non-ASCII text readable instead of escaping
        // it.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (key, value) in ints)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (key, value) in floats)
            {
                // JSON has no NaN or infinity and WriteNumber throws on them, so they are written
                // as 0.
                writer.WriteNumber(key, float.IsFinite(value) ? value : 0f);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (key, value) in strings)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads what it can understand; entries of the wrong kind are dropped, broken JSON throws.</summary>
    private void Parse(string text)
    {
        // Utf8JsonReader rejects a byte order mark, so it is trimmed first. Nesting deeper than 16
        // throws and makes the file count as invalid.
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text.TrimStart('\uFEFF')), new JsonReaderOptions { MaxDepth = 16 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the file is not a JSON object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string section = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                // Skip jumps over a whole array and does nothing on a plain value, so the loop
                // resumes at the next section name.
                reader.Skip();
                continue;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                switch (section)
                {
                    // The guards do the filtering: 3.5 under "ints" fails TryGetInt32 and falls to
                    // default, where it is dropped. A key repeated within a section keeps its last
                    // value.
                    case "ints" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i):
                        ints[key] = i;
                        break;
                    case "floats" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f):
                        floats[key] = f;
                        break;
                    case "strings" when reader.TokenType == JsonTokenType.String:
                        strings[key] = reader.GetString()!;
                        break;
                    default:
                        // Also passes over nested objects and arrays, and over entries of unknown
                        // sections, so the reader stays aligned on the next key.
                        reader.Skip();
                        break;
                }
            }
        }

        // Trailing white space is accepted, but anything else after the closing brace makes the
        // whole file invalid, even though its entries were already read.
        if (reader.Read())
        {
            throw new JsonException("unexpected text after the preferences");
        }
    }
}
