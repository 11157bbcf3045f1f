using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// One wall segment in three kinds: an arithmetic gate that changes the crowd's size, a wall that
/// bursts when the crowd runs into it, or a solid wall that blocks.
/// </summary>
public class Wall : Behaviour
{
    public enum CalcOparation
    {
        None = 0,
        Add = 1,
        Sub = 2,
        Multi = 3,
        Div = 4,
    }

    public bool isDestroyEnable;
    public CalcOparation _wallCalcOparation;
    public int _wallCalcValue;
    public bool isDestroy;

    public bool IsDestroyEnable => isDestroyEnable;

    /// <summary>The wall has been broken or its gate used. This hides the engine's own flag of the same
    /// name on purpose: callers holding a <see cref="Wall"/> ask about the wall; use
    /// <see cref="SceneObject.IsDestroyed"/> for the object's removal.</summary>
    public new bool IsDestroyed => isDestroy;

    public bool IsCalcWall => _wallCalcOparation != CalcOparation.None;

    /// <summary>The crowd size after the gate, the player counted as one; never below the player alone.</summary>
    public int CalcPlayerNum(int srcNum) => Calc(_wallCalcOparation, _wallCalcValue, srcNum);

    internal static int Calc(CalcOparation operation, int value, int srcNum)
    {
        int result = operation switch
        {
            CalcOparation.Add => unchecked(srcNum + value),
            CalcOparation.Sub => unchecked(srcNum - value),
            CalcOparation.Multi => unchecked(srcNum * value),
            CalcOparation.Div => value == 0 ? 0 : (value == -1 ? unchecked(-srcNum) : srcNum / value),
            _ => srcNum,
        };
        return result < 2 ? 1 : result;
    }
}
