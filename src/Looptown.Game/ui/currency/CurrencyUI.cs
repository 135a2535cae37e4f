/*
 * Keeps two counters with different sources: coins come straight from the save data, population
 * from the banked figure plus the running stage. MoneyCollectAnimation splits an amount into
 * MoneyFly sequences, and each adds its share to the save data when it lands.
 * StartPassengerFlySequence only animates: every PassengerFly ends by starting a count-up of the
 * population label and leaves the save data alone. While populationCountUp runs it owns that
 * label, and Update writes the city's figure only when none is running. The texts, animators and
 * icons are assigned from outside and may be null.
 */
using System.Collections;
using System.Globalization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.UI;

/// <summary>
/// The coin and population counters at the top of the screen, their slide in and out, and the
/// passenger and money flies toward them.
/// </summary>
public sealed class CurrencyUI : Component
{
    public Text? currenctText;
    public Animator? currencyAnimator;
    public Text? populationText;
    public Animator? populationAnimator;
    /// <summary>
    /// Shared by all passenger flies: each new one writes it, and those in the air read it every
    /// frame.
    /// </summary>
    public Vector2 passengerFlyStartPosition;
    public AnimationCurve passengerFlyAlphaAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));
    public AnimationCurve passengerFlyScaleAnimationCurve = new(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1.2f), new Keyframe(1f, 0.8f));
    /// <summary>
    /// Used twice by MoneyFly, for the label's growth during the burst and for its path to the
    /// counter, so tuning it changes both.
    /// </summary>
    public AnimationCurve moneyFlyCurve = Tarnel.Math.Curves.CreateEaseInCurve(1f);
    public AnimationCurve moneyExplosionCurve = Tarnel.Math.Curves.CreateEaseOutCurve(1f);
    public float moneyWaitDelay = 1.5f;
    public float moneyFlySpeed = 10f;
    public float moneyExplosionSpeed = 10f;
    /// <summary>
    /// Bounds of the factor applied to a random point in the unit circle. With both at 100, a fly
    /// bursts to somewhere within 100 canvas units of its start.
    /// </summary>
    public float minMoneyExplosionAmount = 100f;
    public float maxMoneyExplosionAmount = 100f;
    /// <summary>
    /// True from the start of a passenger sequence until 0.15 s after its last launch. A flight
    /// takes about 1 s, so labels are still in the air when this turns false.
    /// </summary>
    public bool sequenceActive;
    public Transform? passengerIcon;
    public Transform? moneyIcon;

    private Sequence? populationCountUp;
    /// <summary>
    /// Looked up on first use by CanvasRect and then kept.
    /// </summary>
    private RectTransform? canvasRect;
    /// <summary>
    /// The city figure RefreshPopulation last wrote, not necessarily what the label reads, since
    /// count-ups change the text without touching it. int.MinValue makes the first refresh write
    /// even a population of 0.
    /// </summary>
    private int shownPopulation = int.MinValue;

    /// <summary>The coin counter is shown.</summary>
    public bool open { get; private set; }

    /// <summary>The running population count-up, or none.</summary>
    public Sequence? populationCounter => populationCountUp is { isRunning: true } ? populationCountUp : null;

    public void RefreshCoins() => SetToSpecificAmount(Var.gameSaveData.currency.coins);

    public void SetToSpecificAmount(double amount)
    {
        if (currenctText != null)
        {
            currenctText.text = Tarnel.Math.GetNumberWithSuffix(amount < 0 ? 0 : amount, 1, false, -1f, false, Tarnel.RoundingType.Default);
        }
    }

    public void ShowCurrency()
    {
        // Changes at once, not when the slide ends, and also when there is no animator.
        open = true;
        currencyAnimator?.SetTrigger("Intro");
    }

    public void HideCurrency()
    {
        open = false;
        currencyAnimator?.SetTrigger("Outro");
    }

    public void ShowPopulation() => populationAnimator?.SetTrigger("Intro");

    public void HidePopulation() => populationAnimator?.SetTrigger("Outro");

    /// <summary>
    /// Launches the passenger labels from the current target's position, or the world origin when
    /// it has none. The passenger count is read once here, so later changes in the car do not alter
    /// a running sequence. finalPopulation has no effect; the label's targets are worked out from
    /// startPopulation.
    /// </summary>
    public void StartPassengerFlySequence(int startPopulation, int finalPopulation)
    {
        _ = finalPopulation;
        sequenceActive = true;
        var from = CurrentTarget.Position() ?? Vec3.Zero;
        // No car until the start building has spawned it.
        var passengers = The.parts.player is { IsAlive: true } car ? car.passengerCount : 0;
        StartSequence(PassengerSequence(startPopulation, from, passengers));
    }

    public void MoneyCollectAnimation(int amount, Vec3 startPos)
    {
        if (amount <= 0)
        {
            return;
        }

        // Caps the number of labels at 21 while keeping the sum exact: 50 coins become twenty
        // flies of 1 and one of 30, whereas 20 coins become twenty flies of 1.
        if (amount > 20)
        {
            for (var i = 0; i < 20; i++)
            {
                StartSequence(MoneyFly(1, startPos));
            }

            StartSequence(MoneyFly(amount - 20, startPos));
            return;
        }

        for (var i = 0; i < amount; i++)
        {
            StartSequence(MoneyFly(1, startPos));
        }
    }

    /// <summary>Counts the population label up toward <paramref name="targetPopulation"/>, replacing a running count-up.</summary>
    public void StartPopulationCountUp(int targetPopulation)
    {
        // Two count-ups at once would both write the label, so the old one stops first.
        StopSequence(populationCountUp);
        populationCountUp = StartSequence(PopulationCountUp(targetPopulation));
    }

    /// <summary>
    /// The city's population: what earlier stages banked plus what this stage has gathered. Once the
    /// stage is won its population is banked already, until continue clears it for the next stage.
    /// </summary>
    public static int CityPopulation()
    {
        var banked = Var.gameSaveData.currency.population;
        var logic = The.gameLogic;
        if (logic.CurrentGameState == GameState.StageComplete)
        {
            return banked;
        }

        return banked + logic.townPopulation;
    }

    /// <summary>
    /// Shows the city's population; the label changes only when the number does, so a count-up's
    /// landing figure stays until the city next grows.
    /// </summary>
    public void RefreshPopulation()
    {
        var population = CityPopulation();
        if (populationText != null && population != shownPopulation)
        {
            shownPopulation = population;
            populationText.text = population.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Anchored canvas position of the coin counter's label, for flies that end there.</summary>
    public Vector2 coinTarget(RectTransform canvas) => CanvasPositionOf(currenctText?.transform, canvas);

    protected override void Start()
    {
        RefreshCoins();
        RefreshPopulation();
    }

    // The counter follows the city as it grows; a running count-up owns the label until it lands.
    protected override void Update()
    {
        if (populationCountUp is not { isRunning: true })
        {
            RefreshPopulation();
        }
    }

    private RectTransform CanvasRect() =>
        canvasRect ??= The.gameUI.canvas?.rectTransform ?? UIKit.RectOf(sceneObject);

    /// <summary>
    /// Turns a world point into an offset from the canvas centre, with Y flipped. On a 1000 by 2000
    /// canvas, viewport (0.75, 0.25) becomes (250, 500). Without a main camera the result is the
    /// centre.
    /// </summary>
    private Vector2 WorldToCanvas(Vec3 world)
    {
        var canvas = CanvasRect();
        var size = canvas.rect.size;
        var camera = Camera.main;
        if (camera == null)
        {
            return Vector2.Zero;
        }

        var viewport = camera.WorldToViewportPoint(world);
        return new Vector2((viewport.X * size.X) - (size.X / 2f), ((1f - viewport.Y) * size.Y) - (size.Y / 2f));
    }

    private static Vector2 CanvasPositionOf(Transform? target, RectTransform canvas)
    {
        if (target == null)
        {
            // With no icon or label to aim at, flies head for the middle of the canvas's top edge.
            return new Vector2(0f, canvas.rect.size.Y / 2f);
        }

        // The canvas's own transform maps reference units to pixels; undo it for the target's world point.
        var local = canvas.transform.InverseTransformPoint(target.position);
        return new Vector2(local.X, local.Y);
    }

    private IEnumerator PassengerSequence(int startPopulation, Vec3 startPos, int passengerCount)
    {
        // Each target is cumulative, so every landing raises the label further. From 100 with 3
        // passengers the targets are 105, 110, 115 and 120; with 8 they run up to 145, and the
        // bonus label takes it to 170.
        var target = startPopulation + 5;
        StartSequence(PassengerFly(target, 5, startPos));
        yield return new WaitSeconds(0.1f);
        for (var i = 0; i < passengerCount; i++)
        {
            target += 5;
            StartSequence(PassengerFly(target, 5, startPos));
            yield return new WaitSeconds(0.1f);
        }

        if (passengerCount > 7)
        {
            target += 25;
            StartSequence(PassengerFly(target, 25, startPos));
        }

        yield return new WaitSeconds(0.15f);
        sequenceActive = false;
    }

    // The catalogue's fly label, or the kit's own when the scene's catalogue has none.
    private RectTransform MakeFly(bool money, int amount)
    {
        var templates = The.resources.templates;
        var template = (money ? templates.moneyCounter : templates.passengerCounter) ?? (money ? UICatalogue.moneyFly : UICatalogue.passengerFly);
        var fly = SceneObject.Instantiate(template, transform);
        // The amount goes into the Text on the template's first child; a template without one
        // still flies, but keeps its own look.
        var label = fly.transform.childCount > 0 ? fly.transform.GetChild(0).sceneObject.GetComponent<Text>() : null;
        if (label != null)
        {
            label.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }

        return fly;
    }

    private IEnumerator PassengerFly(int targetPopulation, int amount, Vec3 startPos)
    {
        var rect = MakeFly(false, amount);
        var fly = rect.sceneObject;
        var group = fly.GetComponent<CanvasGroup>();
        passengerFlyStartPosition = WorldToCanvas(startPos) + new Vector2(0f, -1.5f);
        // Taken once at launch, so a counter that slides during the flight does not bend the path.
        var target = CanvasPositionOf(passengerIcon, CanvasRect());
        var smooth = Tarnel.Math.Curves.smooth;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime;
            rect.anchoredPosition = Vector2.Lerp(passengerFlyStartPosition, target, smooth.Evaluate(t));
            if (group != null)
            {
                group.alpha = Mathf.Clamp01(passengerFlyAlphaAnimationCurve.Evaluate(t));
            }

            // Clamping limits the scale to 1, so the curve's 1.2 key is drawn at full size.
            fly.transform.localScale = Vec3.One * Mathf.Clamp01(passengerFlyScaleAnimationCurve.Evaluate(t));
            yield return null;
        }

        The.resources.sounds.countPop?.Play();
        SceneObject.Destroy(fly);
        StartPopulationCountUp(targetPopulation);
    }

    /// <summary>
    /// Begins at the number the label shows, so a count-up that replaces another carries on from
    /// there. Text that is not a number counts as 0.
    /// </summary>
    private IEnumerator PopulationCountUp(int targetPopulation)
    {
        var needed = Var.gameSaveData.GetPopulationNeededForLevel(0);
        var shown = 0;
        if (populationText != null)
        {
            _ = int.TryParse(populationText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out shown);
        }

        // Amounts to the shown number capped at needed: with needed 50, a label of 30 starts at 30
        // and one of 80 starts at 50. The check for needed <= 0 avoids dividing by zero.
        var start = needed <= 0 ? shown : (int)Mathf.Lerp(0f, needed, Mathf.Clamp01((float)shown / needed));
        var easeIn = Tarnel.Math.Curves.easeIn;
        var t = 0f;
        var last = int.MinValue;
        while (t < 1f)
        {
            // Five per second, so the count takes about 0.2 s of game time whatever the distance.
            t += 5f * Time.deltaTime;
            var value = (int)Mathf.LerpUnclamped(start, targetPopulation, easeIn.Evaluate(t));
            if (value != last && populationText != null)
            {
                last = value;
                populationText.text = value.ToString(CultureInfo.InvariantCulture);
            }

            yield return null;
        }

        if (populationText != null)
        {
            // t usually steps past 1 and the cast drops fractions, so the exact target is written
            // at the end.
            populationText.text = targetPopulation.ToString(CultureInfo.InvariantCulture);
        }

        populationCountUp = null;
    }

    private IEnumerator MoneyFly(int amount, Vec3 startPos)
    {
        var rect = MakeFly(true, amount);
        var fly = rect.sceneObject;
        var t = 0f;
        var start = WorldToCanvas(startPos);
        var burst = start + (GameRandom.insideUnitCircle * GameRandom.Range(minMoneyExplosionAmount, maxMoneyExplosionAmount));
        while (t < 1f)
        {
            // At the default speed of 10 the burst lasts about 0.1 s of game time, as does the
            // flight after it.
            t += Time.deltaTime * moneyExplosionSpeed;
            rect.anchoredPosition = Vector2.Lerp(start, burst, moneyExplosionCurve.Evaluate(t));
            fly.transform.localScale = Vec3.One * Mathf.Clamp01(moneyFlyCurve.Evaluate(t));
            yield return null;
        }

        // Read after the burst, so the flight aims at where the icon is by then.
        var target = CanvasPositionOf(moneyIcon, CanvasRect());
        t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime * moneyFlySpeed;
            rect.anchoredPosition = Vector2.Lerp(burst, target, moneyFlyCurve.Evaluate(t));
            yield return null;
        }

        SceneObject.Destroy(fly);
        StopSequence(populationCountUp);
        populationCountUp = null;
        // Coins are credited on landing, not on pickup, so the balance and the label rise fly by
        // fly.
        Var.gameSaveData.currency.AddCoins(amount);
        RefreshCoins();
    }
}
