namespace Looptown.Content.Models;

/// <summary>A named model of the catalogue and the parts it is drawn with; <see cref="solid"/> is false for flat models (markers, shadows).</summary>
public sealed record ModelEntry(string category, string name, IReadOnlyList<ModelPart> parts, bool solid = true);
