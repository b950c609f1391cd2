namespace Code.Data;

/// <summary>The saved progress record, kept as JSON under the store key "Progress". It has no fields yet.</summary>
public sealed class Progress
{
}
