namespace Code.UI.Window;

/// <summary>Marks the behaviour that gives a screen template its type name.</summary>
public interface IWindow
{
}
