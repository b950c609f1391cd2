using Code.Data;

namespace Code.Game.Facade;

/// <summary>
/// The view of a numbered cell. Numbers order by <see cref="Number"/>; comparing with anything that is
/// not an <see cref="INumber"/> is an <see cref="InvalidCastException"/>.
/// </summary>
public interface INumber : IComparable
{
    GridPos Position { get; }

    /// <summary>The number shown; writing it also rewrites the shown text.</summary>
    int Number { get; set; }

    NumberFacade.NumberState State { get; }

    void Increment();

    /// <summary>Shows the number as lying on the path. Ignored when already connected.</summary>
    void Connect();

    /// <summary>Shows the number as off the path. Ignored when already disconnected.</summary>
    void Disconnect();

    /// <summary>Shows the number as the one the path has to reach next. Ignored when next or connected.</summary>
    void Next();
}
