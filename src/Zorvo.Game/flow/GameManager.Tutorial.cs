namespace Zorvo;

// The game manager's side of the guided tutorial. The tutorial's own component (its steps, overlay and
// hand) joins the scene later; until then no step is ever in progress and these do nothing.
public sealed partial class GameManager
{
    /// <summary>The tutorial step in progress; null outside the tutorial.</summary>
    public TutorialData? currentTutorialData => m_CurrentTutorialData;

    /// <summary>Starts the next tutorial step, or ends the tutorial when none is left.</summary>
    private void HandleTutorial()
    {
        if (PrefsUtils.GetBool(Consts.PREFS_SHOWN_TUTORIAL, false))
        {
            return;
        }

        m_CurrentTutorialData = null;
    }

    /// <summary>Dims or lights the piece for the step's target cells and picks the hand's gesture.</summary>
    private void ShowTutorialAnimation(Block block)
    {
        if (m_CurrentTutorialData is not { } step || m_Board is null)
        {
            return;
        }

        if (m_Board.CheckIfBlockFitSlots(block, step.targetPositions))
        {
            block.Activate();
        }
        else
        {
            block.Deactivate();
        }
    }

    private void TutorialHideHand()
    {
    }

    private void TutorialHide()
    {
    }
}
