using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.state.character;

public class CharacterStateMachine : StateMachine<CharacterState>
{
    public void GameOver(bool win)
    {
        EventManager.Trigger(GameConstant.Event.CHAPTER_FINISH);
        currentState?.Finish(win ? GameConstant.FinishType.WIN : GameConstant.FinishType.LOSE);
    }
}
