using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace PuppyTown.Engine.Core;

/// <summary>
/// Compiles code ahead on background threads while the start screens wait, so that the first frame of a big
/// scene does not stop the window to compile every component's start and the physics' first step. It touches no
/// world: it prepares the methods of the given assemblies and steps a small physics scene of its own.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts the warm-up; the task ends with the number of methods prepared.</summary>
    public static Task<int> Start(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var list = assemblies.Distinct().ToArray();
        var physics = Task.Factory.StartNew(StepPhysics, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var prepare = list.Select(a => Task.Factory.StartNew(() => Prepare(a), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        return Task.WhenAll(prepare).ContinueWith(t => { physics.Wait(); return t.Result.Sum(); }, TaskScheduler.Default);
    }

    /// <summary>Prepares every method of <paramref name="assembly"/> that can be compiled without type arguments.</summary>
    public static int Prepare(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var count = 0;
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
                    || (method.Attributes & MethodAttributes.PinvokeImpl) != 0 || method.GetMethodBody() == null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    count++;
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
                {
                    // Some methods cannot be prepared on their own; they compile when first called.
                }
            }
        }

        return count;
    }

    // Boxes, spheres, capsules and cylinders falling on a floor and on each other: the narrow phase of every pair.
    private static void StepPhysics()
    {
        var world = new JWorld();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        for (var i = 0; i < 12; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(NewShape(i % 4));
            body.Position = new JVector((i % 3) * 0.6f, 1f + (i * 0.8f), (i % 2) * 0.4f);
        }

        for (var i = 0; i < 90; i++)
        {
            world.Step(1f / 60f, multiThread: false);
        }

        world.Clear();
    }

    private static RigidBodyShape NewShape(int kind) => kind switch
    {
        0 => new BoxShape(1f),
        1 => new SphereShape(0.5f),
        2 => new CapsuleShape(0.3f, 1f),
        _ => new CylinderShape(1f, 0.5f),
    };
}
