/*
 * Builds a shop without loading the game scene, for tests of layout and paging. The constructor
 * takes its headless host from a SaveFixture, makes a canvas and hands generated items to
 * ShopBuilder; Holder then adds a separate paged view that uses the same shop. Disposing the
 * fixture disposes the SaveFixture beneath it.
 */
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.Meta;
using Looptown.UI;

namespace Looptown.Game.Tests.Meta.Shop;

/// <summary>A shop built on its own canvas in a headless scene, with a chosen number of skins.</summary>
internal sealed class ShopFixture : IDisposable
{
    public readonly SaveFixture fixture = new();

    public ShopFixture(int skinCount = 6)
    {
        // Scene objects are created without naming a runtime, so the host's must be the current
        // one before the first of them is made.
        fixture.host.runtime.MakeCurrent();
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Items are Skin0, Skin1, Skin2 at 0, 10, 20 coins and so on. All are bodies, so they all
        // land in the first tab.
        var items = Enumerable.Range(0, skinCount).Select(i => new ShopItem { name = "Skin" + i, kind = ShopItem.Kind.Body, price = i * 10 }).ToList();
        shop = ShopBuilder.Build(canvas.transform, items);
    }

    public Canvas canvas { get; }

    public ShopController shop { get; }

    public HeadlessHost host => fixture.host;

    /// <summary>A vertical paged view under the shop with the given number of category blocks.</summary>
    public ShopTabHolder Holder(int categories)
    {
        var view = UIKit.Element(canvas.transform, "View", UIKit.Centre, Vector2.Zero, new Vector2(960f, 600f));
        // The content starts with no height; SetUp gives it the height of the stacked blocks.
        var content = UIKit.Element(view.transform, "Content", UIKit.Top, Vector2.Zero, new Vector2(960f, 0f));
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        var holder = view.sceneObject.AddComponent<ShopTabHolder>();
        holder.shop = shop;
        holder.scrollRect = scroll;
        holder.rectTransform = content;
        holder.snapInH = false;
        holder.categories = Enumerable.Repeat(ShopTabHolder.Category.Basic, categories).ToList();
        // Comes last because SetUp takes no arguments and works from the fields set above.
        holder.SetUp();
        return holder;
    }

    public void Dispose()
    {
        fixture.Dispose();
    }
}
