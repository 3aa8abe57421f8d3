using System.Collections.Concurrent;
using System.Reflection;

namespace Tessel;

/// <summary>
/// Hands the shared records to every system just before the game starts: each field whose declared type
/// accepts an injected object receives it, the last fitting object in list order winning.
/// </summary>
public sealed class InjectionsInstaller : Installer
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>Objects injected after the bootstrap's own list.</summary>
    public object[] additionalInjections = [];

    public override int Order => 100;

    public override void Process()
    {
        var bootstrap = Bootstrap.Of(this);
        bootstrap.GamePreStartEvent += Inject;
    }

    public void Inject()
    {
        var bootstrap = Bootstrap.Of(this);
        var injections = new List<object>(bootstrap.itemsToInject);
        injections.AddRange(additionalInjections);
        Inject(bootstrap.systems.Values, injections);
    }

    /// <summary>Injects into every system; does nothing without systems or without injections.</summary>
    public static void Inject(IEnumerable<object>? systems, IReadOnlyList<object>? injections)
    {
        if (systems == null || injections == null || injections.Count == 0)
        {
            return;
        }

        foreach (var system in systems)
        {
            var fields = FieldsOf(system.GetType());
            for (var f = 0; f < fields.Length; f++)
            {
                var field = fields[f];
                for (var i = 0; i < injections.Count; i++)
                {
                    var injection = injections[i];
                    if (injection != null && field.FieldType.IsInstanceOfType(injection))
                    {
                        field.SetValue(system, injection);
                    }
                }
            }
        }
    }

    /// <summary>The class's own instance fields of any visibility, then the non-private instance fields of its base classes.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>(t.GetFields(Declared));
        for (var b = t.BaseType; b != null; b = b.BaseType)
        {
            foreach (var field in b.GetFields(Declared))
            {
                if (!field.IsPrivate)
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });
}
