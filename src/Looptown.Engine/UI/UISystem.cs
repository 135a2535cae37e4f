using System.Runtime.CompilerServices;

namespace Looptown.Engine;

/// <summary>
/// The UI state of one runtime: live canvases, the event system, the draw list and the text
/// measurer. Made on first use and kept beside the runtime, so parallel test hosts never share it.
/// </summary>
internal sealed class UISystem
{
    private static readonly ConditionalWeakTable<EngineRuntime, UISystem> Systems = [];
    private readonly List<Canvas> canvases = [];
    private int registrations;
    private ITextMeasurer measurerValue = HeadlessTextMeasurer.Instance;

    private UISystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        events = new EventSystem(this);
        drawList = new UIDrawList(this);
        runtime.beforeUpdate += events.Route;
    }

    public EngineRuntime runtime { get; }

    public EventSystem events { get; }

    public UIDrawList drawList { get; }

    /// <summary>Bumped when the measurer changes so texts lay themselves out again.</summary>
    public int measurerStamp { get; private set; }

    public ITextMeasurer measurer
    {
        get => measurerValue;
        set
        {
            measurerValue = value ?? HeadlessTextMeasurer.Instance;
            measurerStamp++;
        }
    }

    /// <summary>Canvases in draw order (lowest sorting order first) after <see cref="SortCanvases"/>.</summary>
    public List<Canvas> sortedCanvases => canvases;

    public static UISystem Current => For(EngineRuntime.Current);

    public static UISystem For(EngineRuntime runtime) => Systems.GetValue(runtime, r => new UISystem(r));

    public void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }

        canvas.registrationOrder = ++registrations;
        canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Insertion sort: the list is short and nearly always sorted already.</summary>
    public void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var bySort = a.sortingOrder.CompareTo(b.sortingOrder);
        return bySort != 0 ? bySort : a.registrationOrder.CompareTo(b.registrationOrder);
    }
}
