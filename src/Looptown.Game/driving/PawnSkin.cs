using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>Switches a model's painted parts to a skin's material.</summary>
public sealed class PawnSkin : Component
{
    public List<MeshRenderer> meshRenderers = [];
    public List<MeshRenderer> highlightRenderers = [];

    public void SetSkin(Material? material)
    {
        foreach (var renderer in meshRenderers)
        {
            renderer.sharedMaterial = material;
        }

        foreach (var renderer in highlightRenderers)
        {
            renderer.sharedMaterial = material;
        }
    }

    public void SetSkin(int skinIndex)
    {
        var skins = The.resources.skinDatas;
        if (skinIndex < 0 || skinIndex >= skins.Count)
        {
            return;
        }

        SetSkin(skins[skinIndex].skinMaterial);
    }

    public void SetHighlight(Material? mat)
    {
        foreach (var renderer in highlightRenderers)
        {
            renderer.sharedMaterial = mat;
        }
    }

    /// <summary>The skin of the district being driven.</summary>
    public static Material? GetCurrentSkin()
    {
        // Obstacles ask on waking, also on islands shown without the catalogue or a level (the islands showcase, grid rigs).
        var skins = The.parts.resources?.skinDatas;
        var level = The.parts.level;
        if (skins == null || skins.Count == 0)
        {
            return null;
        }

        var index = (level?.currentDistrictIndex ?? 0) - 1;
        index = ((index % skins.Count) + skins.Count) % skins.Count;
        return skins[index].skinMaterial;
    }
}
