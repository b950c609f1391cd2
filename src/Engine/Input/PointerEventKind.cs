namespace OneStroke.Engine.Input;

/// <summary>What happened to a pointer.</summary>
public enum PointerEventKind
{
    /// <summary>It went to a new position (pressed or not).</summary>
    Move,

    /// <summary>The button went down, or the finger touched.</summary>
    Press,

    /// <summary>The button went up, or the finger lifted.</summary>
    Release,
}
