/*
 * Drives the in-game HUD through its public update and show methods and reads back the resulting
 * texts, fills, marker positions and active flags. Each test gets its own fixture, which supplies
 * the HUD, the game manager and the headless host. Tests whose outcome depends on the level set it
 * on the manager first, then show the HUD, then call the method under test. Tests that read
 * laid-out areas or animations also advance the host before asserting.
 */
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

public sealed class UIInGameCanvasTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UIInGameCanvas Hud => _f.Hud;

    /// <summary>
    /// The icon takes the exact fraction while the text is rounded, not cut: 0.456 gives 45.6 and
    /// shows 46%, and 0.004 gives 0.4 and shows 0%.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46%")]
    [InlineData(1f, "100%")]
    [InlineData(0.004f, "0%")]
    public void UpdateTreeFill_ShowsWholePercent(float percent, string expected)
    {
        Hud.UpdateTreeFill(percent);
        Assert.Equal(percent, Hud.treeIconFill!.FillAmount);
        Assert.Equal(expected, Hud.treeFillPercentage!.Text);
    }

    [Fact]
    public void UpdateTreeFill_SameValueAgain_ChangesNothing()
    {
        Hud.UpdateTreeFill(0.456f);
        // The planted text reveals a rewrite: if the second call with the same fraction set the
        // label again, "untouched" would become "46%".
        Hud.treeFillPercentage!.Text = "untouched";
        Hud.UpdateTreeFill(0.456f);
        Assert.Equal("untouched", Hud.treeFillPercentage.Text);
    }

    /// <summary>
    /// The three rows lie on one line, y = -330.5 + 377 * percent. Half gives -330.5 + 188.5 =
    /// -142, a quarter gives -330.5 + 94.25 = -236.25, and full gives 46.5. Both gauges must follow
    /// the same line.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -142f)]
    [InlineData(1f, 46.5f)]
    [InlineData(0.25f, -236.25f)]
    public void UpdateWaterAndSunFill_MoveTheirMarkersAlongTheFill(float percent, float markerY)
    {
        // The marker may only ride vertically, so its x is remembered here and compared after the
        // update.
        var waterX = Hud.waterFillArrow!.LocalPosition.X;
        Hud.UpdateWaterFill(percent);
        Hud.UpdateSunFill(percent);
        Assert.Equal(markerY, Hud.waterFillArrow.LocalPosition.Y, 3);
        Assert.Equal(markerY, Hud.sunFillArrow!.LocalPosition.Y, 3);
        Assert.Equal(waterX, Hud.waterFillArrow.LocalPosition.X);
        Assert.Equal(percent, Hud.waterFill!.FillAmount);
        Assert.Equal(percent, Hud.sunFill!.FillAmount);
    }

    [Fact]
    public void GaugeMarker_AtFullAndEmpty_SitsOnTheEndsOfTheDrawnFill()
    {
        // The constants of the marker's ride must match the gauge as built, or the marker misses the fill.
        var fill = Hud.waterFill!.Rect;
        // The marker's position is local to its parent, so the parent's rectangle converts it to
        // canvas units before it is compared with the bounds of the fill.
        var parent = Hud.waterFillArrow!.Parent!.GetComponent<UiRect>()!;
        Hud.UpdateWaterFill(1f);
        var top = parent.LocalToCanvas(new System.Numerics.Vector2(Hud.waterFillArrow.LocalPosition.X, Hud.waterFillArrow.LocalPosition.Y));
        // Canvas y grows downwards, so a full gauge puts the marker at the fill's Min.Y and an
        // empty one at its Max.Y. One decimal place of precision is enough here.
        Assert.Equal(fill.Bounds.Min.Y, top.Y, 1);
        Hud.UpdateWaterFill(0f);
        var bottom = parent.LocalToCanvas(new System.Numerics.Vector2(Hud.waterFillArrow.LocalPosition.X, Hud.waterFillArrow.LocalPosition.Y));
        Assert.Equal(fill.Bounds.Max.Y, bottom.Y, 1);
        Assert.Equal(20, Hud.waterGaugeBlocks.Length);
        Assert.Equal(20, Hud.sunGaugeBlocks.Length);
    }

    /// <summary>
    /// The needle moves 4 units per point around the middle score of 50, so x = (score - 50) * 4: 0
    /// gives -200 and 100 gives 200.
    /// </summary>
    [Theory]
    [InlineData(0, -200f)]
    [InlineData(50, 0f)]
    [InlineData(100, 200f)]
    public void UpdateColorGaugeIndicator_ShowsGaugeAndPlacesNeedle(int score, float x)
    {
        // The gauge starts hidden and the update itself must show it; callers do not have to
        // activate it first.
        Assert.False(Hud.colorGaugeObject!.ActiveSelf);
        var y = Hud.colorGaugeIndicator!.LocalPosition.Y;
        Hud.UpdateColorGaugeIndicator(score);
        Assert.True(Hud.colorGaugeObject.ActiveSelf);
        Assert.Equal(x, Hud.colorGaugeIndicator.LocalPosition.X, 3);
        Assert.Equal(y, Hud.colorGaugeIndicator.LocalPosition.Y);
    }

    /// <summary>
    /// Levels 0 and 1 keep the bar hidden and 2 is the first to show it. The tries, speed and label
    /// are checked only when it is shown, so nothing is promised about them on the early levels.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void ActivateNegotiateBar_OnlyAfterTheFirstLevel_ResetToThreeTries(int level, bool shown)
    {
        _f.Manager.currentLevel = level;
        _f.ShowHud();
        Hud.ActivateNegotiateBar();
        Assert.Equal(shown, Hud.negotiateBar!.ActiveSelf);
        var bar = Hud.negotiateBar.GetComponent<NegotiateBar>()!;
        if (shown)
        {
            Assert.Equal(3, bar.TriesLeft);
            Assert.True(bar.Ready);
            Assert.Equal(400f, bar.IndicatorSpeed);
            // Only the ending is compared, which leaves the wording before the count free to
            // change.
            Assert.EndsWith("(3)", bar.negotiateLabel!.Text);
        }
    }

    [Fact]
    public void SetFruitIcons_ReachesBothCountersAndTheNegotiateBar()
    {
        // The same fruit appears on four pictures, one of them owned by the negotiate bar, so a
        // single call has to reach them all or the panel would mix fruits.
        Hud.SetFruitIcons(SpriteNames.Cherry);
        Assert.Equal(SpriteNames.Cherry, Hud.fruitIcon!.Sprite);
        Assert.Equal(SpriteNames.Cherry, Hud.fruitIconEnd!.Sprite);
        Assert.Equal(SpriteNames.Cherry, Hud.fruitExchangeRateIcon!.Sprite);
        Assert.Equal(SpriteNames.Cherry, Hud.negotiateBar!.GetComponent<NegotiateBar>()!.fruitIcon!.Sprite);
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.4f, "12")]
    [InlineData(1234f, "1234")]
    public void UpdateCoinsAmount_ShowsNoDecimals(float amount, string expected)
    {
        Hud.UpdateCoinsAmount(amount);
        Assert.Equal(expected, Hud.coinsAmountLabel!.Text);
    }

    [Fact]
    public void UpdateFruitAmount_ShowsOnBothCounters()
    {
        Hud.UpdateFruitAmount(17);
        Assert.Equal("17", Hud.fruitAmountLabel!.Text);
        Assert.Equal("17", Hud.fruitAmountLabelEnd!.Text);
    }

    [Fact]
    public void ResetCanvas_PutsTheHudInItsRunningState()
    {
        // These elements are first put in the opposite of their running state, so the assertions
        // on them can pass only if the reset really changes them. The count of 9 serves the same
        // purpose for the final "0".
        Hud.layer!.SetActive(true);
        Hud.plankGauge!.SetActive(true);
        Hud.finishedTutorialObject!.SetActive(true);
        Hud.continueButtonObject!.SetActive(true);
        Hud.tutorialGrowthObject!.SetActive(true);
        Hud.gaugeSunObject!.SetActive(false);
        Hud.coinsAmountObject!.SetActive(false);
        Hud.messagesLabel!.Enabled = true;
        Hud.UpdateFruitAmount(9);

        Hud.ResetCanvas();

        Assert.False(Hud.layer.ActiveSelf);
        Assert.False(Hud.plankGauge.ActiveSelf);
        Assert.False(Hud.finishedTutorialObject.ActiveSelf);
        Assert.False(Hud.continueButtonObject.ActiveSelf);
        Assert.False(Hud.tutorialGrowthObject.ActiveSelf);
        Assert.True(Hud.gaugeSunObject.ActiveSelf);
        Assert.True(Hud.gaugeWaterObject!.ActiveSelf);
        Assert.True(Hud.gaugeTreeIconObject!.ActiveSelf);
        Assert.True(Hud.plantHUDObject!.ActiveSelf);
        Assert.True(Hud.fruitAmountObject!.ActiveSelf);
        Assert.True(Hud.coinsAmountObject.ActiveSelf);
        // The message labels are switched through their Enabled flag, not through the active state
        // of their objects as the elements above are.
        Assert.False(Hud.messagesLabel.Enabled);
        Assert.False(Hud.messagesBottomLabel!.Enabled);
        Assert.Equal("0", Hud.fruitAmountLabel!.Text);
    }

    [Fact]
    public void CollectMoneyButton_ClosesTheSellingPanel()
    {
        // The panel shows the rate as 1.5 and the payout for 7 fruits as "10": 1.5 * 7 = 10.5,
        // displayed without the half.
        Hud.ShowSellingPanel(1.5f, 7);
        Hud.ShowLevelComplete();
        // The remaining parts of the panel are opened by hand, so that the button is seen to close
        // them and not merely to find them closed.
        Hud.layer!.SetActive(true);
        Hud.fruitAmountObjectEnd!.SetActive(true);
        Hud.negotiateBar!.SetActive(true);
        Assert.Equal("1.5", Hud.fruitExchangeRateLabel!.Text);
        Assert.Equal("10", Hud.collectMoneyButtonAmount!.Text);

        Hud.CollectMoneyButton();

        Assert.False(Hud.collectMoneyButton!.ActiveSelf);
        Assert.False(Hud.layer.ActiveSelf);
        Assert.False(Hud.fruitAmountObject!.ActiveSelf);
        Assert.False(Hud.negotiateBar.ActiveSelf);
        Assert.False(Hud.levelCompleteText!.ActiveSelf);
        Assert.False(Hud.fruitAmountObjectEnd.ActiveSelf);
        // ActiveInHierarchy also accepts a rate that is hidden through an inactive parent, so the
        // test does not fix which object is switched off.
        Assert.False(Hud.fruitExchangeRateObject!.ActiveInHierarchy);
    }

    [Fact]
    public void SellingPanel_FitsTheCanvasWithoutOverlaps()
    {
        // The level must be above 1 before the HUD is shown, or the negotiate bar would stay
        // hidden and its place on the panel would go untested.
        _f.Manager.currentLevel = 3;
        _f.ShowHud();
        Hud.ShowSellingPanel(1.2f, 30);
        Hud.ShowLevelComplete();
        Hud.fruitAmountObjectEnd!.SetActive(true);
        Hud.ActivateNegotiateBar();
        var bar = Hud.negotiateBar!.GetComponent<NegotiateBar>()!;
        _f.Host.Frame();

        // The outcome label is included although no negotiation has run, so the room for its text
        // is checked ahead of time.
        UiRect[] parts =
        [
            Hud.levelCompleteText!.GetComponent<UiRect>()!, Hud.fruitExchangeRateObject!.GetComponent<UiRect>()!,
            Hud.fruitAmountObjectEnd.GetComponent<UiRect>()!, bar.outcomeLabel!.Rect, Hud.negotiateBar.GetComponent<UiRect>()!,
            bar.negotiateButton!.GetComponent<UiRect>()!, Hud.collectMoneyButton!.GetComponent<UiRect>()!,
        ];
        for (var i = 0; i < parts.Length; i++)
        {
            var a = parts[i].Bounds;
            Assert.True(a.Min.X >= 0f && a.Min.Y >= 0f && a.Max.X <= 1080f && a.Max.Y <= 1920f, parts[i].Name + " on the canvas");
            // Starting at i + 1 compares each pair once and keeps a part from being tested against
            // itself.
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(a.Overlaps(parts[j].Bounds), parts[i].Name + " overlaps " + parts[j].Name);
            }
        }

        // "Win! +0.6" comes up right under the fruit count: it needs air, not just no overlap.
        var outcome = bar.outcomeLabel.Rect.Bounds;
        var count = Hud.fruitAmountObjectEnd.GetComponent<UiRect>()!.Bounds;
        // With y growing downwards, the outcome's Min.Y less the count's Max.Y is the gap between
        // them: a count ending at 800 needs the outcome to start at 816 or lower on the screen.
        Assert.True(outcome.Min.Y - count.Max.Y >= 16f, $"the outcome {outcome.Min}-{outcome.Max} touches the fruit count {count.Min}-{count.Max}");
    }

    [Fact]
    public void FlyToCoinCounter_LandsOnTheCounterWhereverItIsAnchored()
    {
        _f.ShowHud();
        var icon = _f.Host.Scene.CreateObject("CoinIcon", Hud.panel);
        var rect = icon.AddComponent<UiRect>().Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(80f));
        // The icon is centre-anchored and starts far from its goal, so comparing canvas positions
        // later proves that differing anchors were allowed for.
        rect.CanvasPosition = new System.Numerics.Vector2(300f, 1200f);
        var arrived = 0;
        Hud.FlyToCoinCounter(icon, 1f, () => arrived++);

        // The flight lasts 1 second; the extra 0.05 lets it finish. The counter must then be
        // exactly 1, which catches both a missing and a repeated callback.
        _f.Host.AdvanceSeconds(1.05f);
        Assert.Equal(1, arrived);
        var counter = Hud.coinsAmountObject!.GetComponent<UiRect>()!.CanvasPosition;
        Assert.True(System.Numerics.Vector2.Distance(counter, rect.CanvasPosition) < 0.5f, counter + " vs " + rect.CanvasPosition);
    }
}
