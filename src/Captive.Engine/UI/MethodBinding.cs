using System.Collections.Concurrent;
using System.Reflection;
using Captive.Engine.Core;

namespace Captive.Engine.UI;

/// <summary>
/// A call bound in data: a public method, found by name on one of the behaviours of a target object.
/// The lookup happens once, when the control is loaded, and again only if the target or name changes.
/// </summary>
internal sealed class MethodBinding
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    private GameObject? _target;
    private string _method = "";
    private Component? _receiver;
    private MethodInfo? _info;
    private bool _resolved;

    /// <summary>Finds the method; a missing target or method is logged naming the control's object. False when it cannot be called.</summary>
    public bool Resolve(Component owner, GameObject? target, string? method, Type? parameter, bool log)
    {
        method ??= "";
        if (_resolved && ReferenceEquals(target, _target) && method == _method && _receiver is { IsDestroyed: false })
            return _info is not null;
        _target = target;
        _method = method;
        _receiver = null;
        _info = null;
        _resolved = true;
        if (method.Length == 0) return false;
        string signature = parameter is null ? $"{method}()" : $"{method}({parameter.Name})";
        if (target is null || target.IsDestroyed)
        {
            if (log) owner.World.Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Path}': calls {signature} but has no target object.");
            return false;
        }
        foreach (var c in target.Components)
        {
            var info = Find(c.GetType(), method, parameter);
            if (info is null) continue;
            _receiver = c;
            _info = info;
            return true;
        }
        if (log)
            owner.World.Log.Error(
                $"{owner.GetType().Name} on '{owner.GameObject.Path}': no behaviour of target '{target.Path}' has a public method {signature}.");
        return false;
    }

    /// <summary>Calls the bound method; an exception it throws is logged like any behaviour error.</summary>
    public void Call(World world, object? argument)
    {
        if (_receiver is null || _info is null || _receiver.IsDestroyed) return;
        var info = _info;
        object?[]? args = info.GetParameters().Length == 0 ? null : new[] { argument };
        world.Invoke(_receiver, c =>
        {
            try
            {
                info.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        });
    }

    private static MethodInfo? Find(Type type, string name, Type? parameter) =>
        Methods.GetOrAdd((type, name, parameter), static key =>
        {
            var (t, n, p) = key;
            var types = p is null ? Type.EmptyTypes : new[] { p };
            var m = t.GetMethod(n, BindingFlags.Instance | BindingFlags.Public, types);
            return m is null || m.DeclaringType == typeof(object) || m.IsGenericMethodDefinition ? null : m;
        });
}
