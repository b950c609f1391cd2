namespace Code.Data;

/// <summary>The colour tag of a segment view. The shipped boards leave every segment at <see cref="None"/>.</summary>
public enum PointColor
{
    None = 0,
    Yellow = 1,
    Green = 2,
    Blue = 3,
    Orange = 4,
    Red = 5,
}
