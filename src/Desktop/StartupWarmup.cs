using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// Start-up work that need not wait for the window: while the main thread opens the window and
/// loads the font, worker threads paint the sprite atlas and compile the game's own code ahead of
/// its first call (most of the first frame's cost is the compiler, not the game).
/// </summary>
public static class StartupWarmup
{
    public static void Begin()
    {
        _ = Task.Run(static () => _ = HexCrowd.Game.GameArt.Atlas);
        // Code compiled ahead of time (the Linux download) has nothing left to compile.
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            _ = Task.Run(CompileAll);
        }
    }

    // Warming is a guess at what will run: in a trimmed build it walks only the types and methods
    // that survived, and whatever the trimmer took out is never called, so nothing can go missing.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Compiles whatever survived trimming; nothing depends on a particular member.")]
    static void CompileAll()
    {
        Type[] types = [.. typeof(HexCrowd.Platform.SpriteLibrary).Assembly.GetTypes(), .. typeof(HexCrowd.Game.MainSceneSetup).Assembly.GetTypes(), .. typeof(StartupWarmup).Assembly.GetTypes(), .. typeof(Raylib_cs.Raylib).Assembly.GetTypes()];
        Parallel.ForEach(types, Compile);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Compiles whatever survived trimming; nothing depends on a particular member.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Compiles whatever survived trimming; nothing depends on a particular member.")]
    static void Compile(Type type)
    {
        if (type.IsGenericTypeDefinition || type.IsInterface)
        {
            return;
        }

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or TypeLoadException)
            {
                // Nothing is lost: the method is compiled on its first call instead.
            }
        }

        foreach (var ctor in type.GetConstructors(all))
        {
            if (ctor.GetMethodBody() is not null)
            {
                try
                {
                    RuntimeHelpers.PrepareMethod(ctor.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or TypeLoadException)
                {
                }
            }
        }
    }
}
