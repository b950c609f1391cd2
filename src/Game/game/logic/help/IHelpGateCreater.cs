namespace Code.Game;

/// <summary>The hint: reveals more numbered cells taken from a solution.</summary>
public interface IHelpGateCreater
{
    /// <summary>Starts one hint and returns at once; its gates appear one by one over the next frames.</summary>
    void ShowMoreGate();
}
