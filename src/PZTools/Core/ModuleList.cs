using Picnic.Engine.Core;

namespace PZTools.Core;

/// <summary>The module bookkeeping shared by scene roots and game managers.</summary>
internal static class ModuleList
{
    public static void Add(List<AModule> modules, AModule? module)
    {
        if (module.IsNullOrDestroyed())
            return;
        module.Initialize();
        // Listed even when already initialised or already listed: teardown mirrors every add.
        modules.Add(module);
    }

    public static void Remove(List<AModule> modules, AModule? module, bool isClearing)
    {
        // A destroyed module is still uninitialised, so that its bindings do not outlive it.
        if (module is null)
            return;
        module.Uninitialize();
        if (!isClearing)
            modules.Remove(module);
    }

    public static void Clear(List<AModule> modules)
    {
        for (var i = modules.Count - 1; i >= 0; i--)
            Remove(modules, modules[i], isClearing: true);
        modules.Clear();
    }
}
