namespace OneStroke.Engine.Composition;

/// <summary>What the binder needs of a bind step to register it.</summary>
internal interface IBindingStep
{
    Type Implementation { get; }

    object? Instance { get; }

    Func<IComposition, object>? Factory { get; }

    bool IsSingle { get; }

    bool IsEager { get; }

    bool OnlyIfUnbound { get; }

    IReadOnlyList<Type> Contracts();
}
