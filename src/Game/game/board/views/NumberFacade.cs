namespace Code.Game.Facade;

/// <summary>The tinted view of a numbered cell.</summary>
public sealed class NumberFacade
{
    /// <summary>The display state of a numbered cell.</summary>
    public enum NumberState
    {
        /// <summary>Not yet set.</summary>
        None = 0,

        /// <summary>Off the path.</summary>
        Disconnect = 1,

        /// <summary>The next number the path has to reach.</summary>
        Next = 2,

        /// <summary>Lies on the path.</summary>
        Connect = 3,
    }
}
