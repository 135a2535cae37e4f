using System.Collections;
using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>
/// Builds every model's mesh into the shared cache while the loading screen shows, one category a
/// frame, so the game scene finds them made. It starts after the loading screen's first frame, in its
/// opening half-second wait, which runs on the game clock: eight short frames end well inside it, and the bar, which
/// moves a step per frame, is not slowed down. The meshes are made from their own seeds and draw
/// nothing from the game's random generator.
/// </summary>
public sealed class ModelPreparation : Component
{
    /// <summary>Categories whose meshes are built so far.</summary>
    public int categoriesDone { get; private set; }

    protected override void Start() => StartSequence(Prepare());

    private IEnumerator Prepare()
    {
        // The first frame shows the loading screen as soon as it can; the work begins after it.
        yield return null;
        foreach (var category in ModelCatalog.Categories)
        {
            foreach (var entry in ModelCatalog.InCategory(category))
            {
                _ = entry;
            }

            categoriesDone++;
            yield return null;
        }
    }
}
