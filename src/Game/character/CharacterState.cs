using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.character;

public abstract class CharacterState : State
{
    public virtual void Finish(GameConstant.FinishType type)
    {
    }
}
