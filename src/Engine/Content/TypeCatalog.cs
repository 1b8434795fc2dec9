/*
 * Resolves a type name in widening steps, each costlier than the last, and remembers the answer.
 * Find asks the cache and runs Search on a miss; Search looks through the loaded assemblies, then
 * loads more and looks again. The two load methods return nothing: they only enlarge the set of
 * loaded assemblies that FindLoaded goes through.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace GateDash.Engine.Content;

/// <summary>
/// Finds .NET types by full name across the program's assemblies. A name not found among the loaded
/// assemblies is looked for in the assemblies they reference and, last, in the assemblies beside the
/// executable, which are loaded on the way.
/// </summary>
internal static class TypeCatalog
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly object LoadLock = new();

    /// <summary>
    /// A null result is cached too, so a name that was not found stays so even if its assembly is
    /// loaded later.
    /// </summary>
    public static Type? Find(string fullName) => Cache.GetOrAdd(fullName, Search);

    private static Type? Search(string fullName)
    {
        if (FindLoaded(fullName) is { } loaded) return loaded;
        // Only one thread at a time loads assemblies; names found in the first look never wait
        // here.
        lock (LoadLock)
        {
            LoadReferences();
            if (FindLoaded(fullName) is { } referenced) return referenced;
            LoadBesideExecutable();
            return FindLoaded(fullName);
        }
    }

    /// <summary>
    /// The first assembly that has the name wins, in the order the runtime lists them.
    /// </summary>
    private static Type? FindLoaded(string fullName)
    {
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type? type;
            // A name the type system cannot parse ("a[", "x, y") is not a type of ours either.
            try { type = assembly.GetType(fullName, throwOnError: false); }
            catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException) { return null; }
            if (type is not null) return type;
        }
        return null;
    }

    private static void LoadReferences()
    {
        var known = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        // Loaded assemblies are the starting points because the runtime loads references lazily;
        // each newly loaded one joins the queue, so indirect references are followed too.
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
        while (pending.Count > 0)
        {
            Assembly assembly = pending.Dequeue();
            foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                // Add both tests and marks the name, so each is tried once and circular references
                // end.
                if (reference.Name is null || !known.Add(reference.Name) || IsFramework(reference.Name)) continue;
                try { pending.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }

    private static void LoadBesideExecutable()
    {
        // Taken afresh, since LoadReferences may have loaded more assemblies.
        var known = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        string[] files;
        try { files = Directory.GetFiles(AppContext.BaseDirectory, "*.dll"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (known.Contains(name) || IsFramework(name)) continue;
            // A file that is not a .NET assembly, such as a native library, fails here and is
            // passed over.
            try { AssemblyLoadContext.Default.LoadFromAssemblyPath(file); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
    }

    /// <summary>
    /// Matches by prefix, so a name like "SystemsDemo" counts as well. This only prevents loading;
    /// FindLoaded still searches such assemblies once they are loaded.
    /// </summary>
    private static bool IsFramework(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name == "netstandard" || name == "mscorlib";
}
