using Looptown.Core;
using Looptown.Engine;
using Looptown.Meta;

namespace Looptown.Driving;

/// <summary>
/// Dresses the player's car in the shop's looks: the body in use (shell, trim, wheel places), its
/// paint (or the district's colour with the starting paint), and the horn, which toots once as
/// each drive starts and on the H key during play.
/// </summary>
public sealed class CarLook : Component
{
    public MeshFilter? bodyFilter;
    public MeshFilter? detailsFilter;
    public List<Transform> wheels = [];
    public PawnSkin? skin;
    public Player? player;

    /// <summary>The body and paint on show (a shop preview may differ from the ones in use).</summary>
    public ShopItem? body { get; private set; }
    public ShopItem? paint { get; private set; }

    private bool wasDriving;

    /// <summary>Wears the looks in use, over the given district skin.</summary>
    public void Apply(int districtSkinIndex) =>
        Show(ShopCatalog.Equipped(ShopItem.Kind.Body), ShopCatalog.Equipped(ShopItem.Kind.Paint), districtSkinIndex);

    /// <summary>Shows a body and a paint; an absent one keeps what is on show.</summary>
    public void Show(ShopItem? newBody, ShopItem? newPaint, int districtSkinIndex)
    {
        if (newBody?.bodyMesh != null)
        {
            body = newBody;
            if (bodyFilter != null)
            {
                bodyFilter.sharedMesh = newBody.bodyMesh;
            }

            if (detailsFilter != null && newBody.detailsMesh != null)
            {
                detailsFilter.sharedMesh = newBody.detailsMesh;
            }

            for (var i = 0; i < wheels.Count && i < newBody.wheelPositions.Length; i++)
            {
                wheels[i].localPosition = newBody.wheelPositions[i];
            }
        }

        paint = newPaint ?? paint;
        var material = paint?.paintMaterial;
        var skins = The.resources.skinDatas;
        if (material == null && districtSkinIndex >= 0 && districtSkinIndex < skins.Count)
        {
            material = skins[districtSkinIndex].skinMaterial;
        }

        if (material != null)
        {
            skin?.SetSkin(material);
        }
    }

    /// <summary>Plays the horn in use; no horn, no sound.</summary>
    public static void Honk() => ShopCatalog.Equipped(ShopItem.Kind.Horn)?.horn?.Play();

    protected override void Update()
    {
        var playing = The.gameLogic.CurrentGameState == GameState.Gameplay;
        var driving = playing && player != null && player.canMove;
        if (driving && !wasDriving)
        {
            Honk();
        }
        else if (playing && Input.GetKeyDown(KeyCode.H))
        {
            Honk();
        }

        wasDriving = driving;
    }
}
