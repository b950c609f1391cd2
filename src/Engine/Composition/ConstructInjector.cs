/*
 * Creates objects and calls their Construct methods, filling each parameter from an Autofac
 * context by its declared type. Instantiate runs the constructor first and then hands the new
 * object to Inject, so Construct sees a fully constructed instance. Both share ResolveArguments
 * and keep their reflection lookups in plain dictionaries without locks, so calls must stay on one
 * thread.
 */
using System.Reflection;
using Autofac;
using Autofac.Core;

namespace OneStroke.Engine.Composition;

/// <summary>
/// Calls <c>Construct(...)</c> methods and picks constructors, caching what reflection found per
/// class. One instance is shared by a root composition and all its descendants.
/// </summary>
internal sealed class ConstructInjector
{
    private const string ConstructName = "Construct";

    /// <summary>
    /// A null value records that the class has no Construct, so the search is not repeated.
    /// </summary>
    private readonly Dictionary<Type, MethodInfo?> _constructs = [];
    private readonly Dictionary<Type, ConstructorInfo> _constructors = [];

    public bool HasConstruct(Type type) => FindConstruct(type) is not null;

    public void Inject(object target, IComponentContext context)
    {
        var method = FindConstruct(target.GetType());
        if (method is null)
        {
            return;
        }

        // DoNotWrapExceptions lets an exception from Construct reach the caller as thrown, not
        // inside a TargetInvocationException.
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, ResolveArguments(method.GetParameters(), context, target.GetType()), null);
    }

    public object Instantiate(Type type, IComponentContext context)
    {
        if (!_constructors.TryGetValue(type, out var constructor))
        {
            constructor = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance)
                .OrderByDescending(c => c.GetParameters().Length)
                .FirstOrDefault()
                ?? throw new CompositionException("Cannot instantiate " + type.FullName + ": it has no public constructor.");
            _constructors[type] = constructor;
        }

        var instance = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, ResolveArguments(constructor.GetParameters(), context, type), null);
        Inject(instance, context);
        return instance;
    }

    private MethodInfo? FindConstruct(Type type)
    {
        if (_constructs.TryGetValue(type, out var cached))
        {
            return cached;
        }

        // Inherited public methods count too: a base Construct(A) plus a derived overload
        // Construct(A, B) makes two candidates and throws, while an override counts once.
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == ConstructName && !m.IsGenericMethodDefinition)
            .ToArray();
        if (candidates.Length > 1)
        {
            throw new CompositionException(type.FullName + " has " + candidates.Length + " public Construct methods; it may have one.");
        }

        var method = candidates.Length == 1 ? candidates[0] : null;
        _constructs[type] = method;
        return method;
    }

    private static object?[] ResolveArguments(ParameterInfo[] parameters, IComponentContext context, Type owner)
    {
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            // A binding wins over a default value: for Construct(int n = 3), n is 3 only while int
            // is unbound. TryResolve returns false just for an unregistered type; a registered
            // service that fails to build still throws.
            if (context.TryResolve(parameter.ParameterType, out var argument))
            {
                arguments[i] = argument;
            }
            else if (parameter.HasDefaultValue)
            {
                arguments[i] = parameter.DefaultValue;
            }
            else
            {
                throw new CompositionException(owner.FullName + " needs " + parameter.ParameterType.FullName +
                    " (parameter '" + parameter.Name + "'), which is not bound.");
            }
        }

        return arguments;
    }
}
