using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The kill-progress bar on the HUD: a fill and a marker that travels one step per kill; the last step summons the keeper.</summary>
public sealed class StepBar : Behaviour, IStepBar
{
    public UiImage? fill;
    public RectTransform? bubble;
    public int nNumStepCount;
    public int nCurrentStep;
    public float StepbyCount;
    public float bubbleEndCoord = 485f;
    public Vector2 position;

    private GameContext Context => GameContext.Of(World);

    protected override void Awake()
    {
        Context.KillBar ??= this;
        bubbleEndCoord = LevelPlayTable.Of(Context.Definitions).BubbleEndCoord;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.KillBar, this)) Context.KillBar = null;
    }

    /// <summary>The bar is full: the keeper has been summoned.</summary>
    public bool IsFull => nCurrentStep == nNumStepCount;

    public void SetShown(bool shown) => Owner.SetActive(shown);

    public void ResetStepBar(int nStepCount)
    {
        nNumStepCount = nStepCount;
        nCurrentStep = 0;
        bubbleEndCoord = LevelPlayTable.Of(Context.Definitions).BubbleEndCoord;
        position = Vector2.Zero;
        PlaceBubble();
        if (fill.Exists()) fill.FillAmount = 0f;
        bubble?.Owner.SetActive(false);
        // With 0 steps this is infinite and never used.
        StepbyCount = bubbleEndCoord / nStepCount;
    }

    public void IncreaseStep()
    {
        if (nCurrentStep == nNumStepCount) return;
        nCurrentStep += 1;
        if (nCurrentStep > 0) bubble?.Owner.SetActive(true);
        if (nCurrentStep == nNumStepCount)
        {
            Gamemanager.Instance(World)?.DungeonKeeper_Gen();
            bubble?.Owner.SetActive(false);
        }
        position.X = StepbyCount * nCurrentStep;
        PlaceBubble();
        if (fill.Exists()) fill.FillAmount = position.X / bubbleEndCoord;
    }

    private void PlaceBubble()
    {
        if (bubble.Exists()) bubble.AnchoredPosition = position;
    }
}
