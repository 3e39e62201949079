/*
 * Finds the static fields of two assemblies by reflection and tests each one against the combined
 * reset. MutableStaticFields chooses the fields and Check changes one, resets, compares and puts
 * it back; CheckContents does the same for what a readonly collection or a filled array holds.
 * TryDirty supplies the changed values, and TryAdd and Undo put a trial entry into a collection
 * and take it out. The fields are the live ones of the test process, so each check must end with
 * the old value back and another reset before the next begins.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanesplit.Tests.Core;

/// <summary>
/// Every static field of the game's and the engine layer's types that can change is either put back by the
/// reset of the static records or marked as process-wide on purpose: the check dirties each one, resets, and
/// looks whether it came back.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class StaticRecordsTests
{
    /// <summary>
    /// The two types serve as handles to their assemblies; static fields declared elsewhere are not
    /// searched.
    /// </summary>
    private static readonly Assembly[] GameAssemblies = [typeof(Runtime).Assembly, typeof(GameStateManager).Assembly];

    /// <summary>
    /// The three calls count as one reset: a field passes if any of them restores it. Runtime gets
    /// a new ManualClock each time, so no earlier clock carries over.
    /// </summary>
    private static void ResetEverything()
    {
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(new ManualClock());
    }

    [Fact]
    public void Every_mutable_static_field_is_restored_by_the_reset_or_marked_process_wide()
    {
        var problems = new List<string>();
        int checkedFields = 0;
        try
        {
            // Starts from reset values, so what Check records as the state before is the default
            // and not something an earlier test left.
            ResetEverything();
            foreach (FieldInfo field in MutableStaticFields())
            {
                checkedFields++;
                string? problem = Check(field);
                if (problem is not null)
                {
                    problems.Add($"{field.DeclaringType!.FullName}.{Shown(field)}: {problem}");
                }
            }
        }
        finally
        {
            // Runs even when the search throws, so later tests start from reset state and without
            // a log sink.
            ResetEverything();
            Log.Sink = null;
        }
        // A search that finds nothing would otherwise pass with no problems.
        Assert.True(checkedFields > 100, $"only {checkedFields} fields found: the search is broken");
        Assert.True(problems.Count == 0,
            "Static state that a reset leaves as it was: add it to its record's ResetToDefaults, or mark it "
            + "[ProcessWide(\"why\")] if it is meant to outlive a reset:\n" + string.Join("\n", problems));
    }

    /// <summary>Static fields that hold state: not constants, not the compiler's lambda caches, not immutable values.</summary>
    private static IEnumerable<FieldInfo> MutableStaticFields()
    {
        foreach (Type type in GameAssemblies.SelectMany(a => a.GetTypes()))
        {
            // Static fields of an open generic type cannot be read through reflection, since they
            // exist per closed type.
            if (type.ContainsGenericParameters || IsCompilerMade(type) || IsProcessWide(type))
            {
                continue;
            }
            foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Names starting with '<' are made by the compiler and are skipped, except backing
                // fields, which hold the state of static auto-properties.
                if (f.IsLiteral || (f.Name.StartsWith('<') && !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal)))
                {
                    continue;
                }
                // A readonly field cannot be given another object, so it matters here only if the
                // object it holds can change.
                if (f.IsInitOnly && !HasMutableContents(f))
                {
                    continue;
                }
                // An attribute written on an auto-property sits on the property and not on its
                // backing field, so both are asked.
                if (IsProcessWide(f) || (BackingProperty(f) is { } p && IsProcessWide(p)))
                {
                    continue;
                }
                yield return f;
            }
        }
    }

    /// <summary>
    /// Looks outwards through the enclosing types, so a type nested in a compiler-made one is left
    /// out too.
    /// </summary>
    private static bool IsCompilerMade(Type t)
    {
        for (Type? x = t; x is not null; x = x.DeclaringType)
        {
            if (x.Name.Contains('<') || x.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Climbs from the member through its enclosing types, so a mark on an outer class exempts its
    /// fields and those of the types nested in it.
    /// </summary>
    private static bool IsProcessWide(MemberInfo m)
    {
        for (MemberInfo? x = m; x is not null; x = x.DeclaringType)
        {
            if (x.IsDefined(typeof(ProcessWideAttribute)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Cuts the property name out of the field name: in &lt;Score&gt;k__BackingField the '&gt;' is
    /// at index 6, and [1..6] gives Score. The test for more than 1 turns away names that begin
    /// with &lt;&gt;, where there is nothing between the brackets.
    /// </summary>
    private static PropertyInfo? BackingProperty(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var end
            ? f.DeclaringType!.GetProperty(f.Name[1..end], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            : null;

    private static string Shown(FieldInfo f) => BackingProperty(f)?.Name ?? f.Name;

    /// <summary>A readonly field whose object can still change: an array or a collection one can add to.</summary>
    private static bool HasMutableContents(FieldInfo f)
    {
        Type t = f.FieldType;
        if (t.IsArray)
        {
            return true;
        }
        // Judged by the declared type, not by the object: a readonly field typed as IReadOnlyList
        // is skipped whatever list stands behind it.
        if (t.IsValueType || t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" || t.Name.StartsWith("IReadOnly", StringComparison.Ordinal))
        {
            return false;
        }
        // Count and a Clear without parameters are the sign of a changeable collection, as List,
        // Dictionary, Queue and Stack have them.
        return t.GetProperty("Count") is not null && t.GetMethod("Clear", Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// Dirties the field, resets, and says what is wrong when the dirty value survived; either way the field
    /// ends as it was, so a reset that misses it does not leave the change to the tests that run after.
    /// </summary>
    private static string? Check(FieldInfo f)
    {
        object? before = f.GetValue(null);
        bool replaced = false;
        try
        {
            // A filled array keeps its place and has an element changed, which also catches a
            // reset that keeps the array but forgets its contents. A null or empty writable array
            // is replaced like any other field.
            if (f.IsInitOnly || (f.FieldType.IsArray && before is Array { Length: > 0 }))
            {
                return CheckContents(f, before);
            }
            if (!TryDirty(f.FieldType, before, out object? dirty))
            {
                // Counted as a problem, so a field of a type that TryDirty cannot handle does not
                // pass unchecked.
                return $"cannot make a changed {f.FieldType.Name} to check it; mark it or check it by hand";
            }
            f.SetValue(null, dirty);
            replaced = true;
            ResetEverything();
            object? after = f.GetValue(null);
            // GetValue boxes a value type anew on each call, so those are compared by value, and
            // strings likewise; other objects survived if the very same reference is still there.
            // A dirty null that is still null counts as survived.
            bool survived = f.FieldType.IsValueType || after is string ? Equals(after, dirty) : ReferenceEquals(after, dirty);
            return survived ? "not restored by the reset" : null;
        }
        catch (Exception e)
        {
            // A reset that throws on the changed value becomes a problem for this field, and the
            // search goes on with the next.
            return $"the reset failed once it was changed: {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            // The old value goes back before the last reset, so that reset does not run on the
            // dirty one. CheckContents undoes its own change, so replaced stays false on that
            // path.
            if (replaced)
            {
                f.SetValue(null, before);
            }
            ResetEverything();
        }
    }

    private static string? CheckContents(FieldInfo f, object? value)
    {
        if (value is null)
        {
            return null;
        }
        if (value is Array array)
        {
            if (array.Length == 0)
            {
                return null;
            }
            object? first = array.GetValue(0);
            if (!TryDirty(array.GetType().GetElementType()!, first, out object? dirty))
            {
                return "cannot change its first element to check it; mark it or make it read-only";
            }
            array.SetValue(dirty, 0);
            ResetEverything();
            // Read through the field again because the reset may have assigned a new array; the
            // next line repairs the array that was changed, whichever one the field holds now.
            object? now = ((Array)f.GetValue(null)!).GetValue(0);
            array.SetValue(first, 0);
            // If the made-up value equals the old element, finding it afterwards proves nothing,
            // so that case is not reported.
            return Equals(now, dirty) && !Equals(first, dirty) ? "its elements are not restored by the reset (make it read-only?)" : null;
        }
        int count = (int)value.GetType().GetProperty("Count")!.GetValue(value)!;
        object?[]? added = TryAdd(value);
        if (added is null)
        {
            return "cannot add to it to check it; mark it or check it by hand";
        }
        ResetEverything();
        object current = f.GetValue(null)!;
        int after = (int)current.GetType().GetProperty("Count")!.GetValue(current)!;
        // Counts are compared, not entries. The state before was itself a reset state, so a reset
        // that clears and refills passes: 3 entries, 4 after the trial add, 3 again.
        if (after == count)
        {
            return null;
        }
        Undo(current, added);
        return $"holds {after} entries after the reset, {count} before it was changed";
    }

    /// <summary>Takes out the entry <see cref="TryAdd"/> put in.</summary>
    private static void Undo(object collection, object?[] added)
    {
        Type t = collection.GetType();
        // A stack gives back the last entry pushed, which is the trial one.
        if (t.GetMethod("Pop", Type.EmptyTypes) is { } pop)
        {
            pop.Invoke(collection, null);
        }
        else if (t.GetMethod("Dequeue", Type.EmptyTypes) is { } dequeue)
        {
            // The added entry is the last: turn the others round to the back, then take it.
            MethodInfo enqueue = t.GetMethod("Enqueue")!;
            // With A, B and the trial X, n is 3: two turns give X, A, B, and the last Dequeue
            // removes X, leaving A and B in their old order.
            int n = (int)t.GetProperty("Count")!.GetValue(collection)!;
            for (int i = 0; i < n - 1; i++)
            {
                enqueue.Invoke(collection, [dequeue.Invoke(collection, null)]);
            }
            dequeue.Invoke(collection, null);
        }
        else
        {
            // The count of one parameter picks the right overload, since a dictionary also has a
            // Remove with an out value. The first argument of the add is the key there, and the
            // item itself in a list or set.
            t.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .First(m => m.Name == "Remove" && m.GetParameters().Length == 1)
                .Invoke(collection, [added[0]]);
        }
    }

    /// <summary>Adds one made-up entry; the arguments it was added with, or null when nothing could be added.</summary>
    private static object?[]? TryAdd(object collection)
    {
        Type t = collection.GetType();
        foreach (MethodInfo m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name is not ("Add" or "Push" or "Enqueue"))
            {
                continue;
            }
            ParameterInfo[] ps = m.GetParameters();
            object?[] args = new object?[ps.Length];
            bool ok = true;
            for (int i = 0; i < ps.Length && ok; i++)
            {
                // An argument of a reference type that cannot be made is passed as null; a value
                // type that cannot be made rules out this overload.
                ok = TryDirty(ps[i].ParameterType, Default(ps[i].ParameterType), out args[i]) || !ps[i].ParameterType.IsValueType;
            }
            if (!ok)
            {
                continue;
            }
            try
            {
                // Reflection wraps an exception thrown by the method, such as a refused null key,
                // in TargetInvocationException; the loop then tries the next method.
                m.Invoke(collection, args);
                return args;
            }
            catch (TargetInvocationException)
            {
            }
        }
        return null;
    }

    /// <summary>
    /// For a value type this is its zeroed value, made without running a constructor.
    /// </summary>
    private static object? Default(Type t) => t.IsValueType ? RuntimeHelpers.GetUninitializedObject(t) : null;

    /// <summary>A value of the type that differs from <paramref name="current"/>.</summary>
    private static bool TryDirty(Type t, object? current, out object? dirty)
    {
        // Null can be the answer as well as the start value: when a nullable, interface or other
        // reference value is set now, the method may return true with dirty left null. Callers
        // must go by the returned bool.
        dirty = null;
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            if (current is not null)
            {
                return true;
            }
            // A boxed nullable without a value is null, so the change is to a value of the inner
            // type: for an empty int? the result is 1.
            return TryDirty(inner, Default(inner), out dirty);
        }
        if (t == typeof(bool))
        {
            dirty = !(bool)current!;
            return true;
        }
        if (t.IsEnum)
        {
            // The next number need not be a named member; it just has to differ.
            dirty = Enum.ToObject(t, Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture) + 1);
            return true;
        }
        if (t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr))
        {
            if (t == typeof(char))
            {
                // Convert refuses to turn a char into a double, so char has its own step.
                dirty = (char)((char)current! + 1);
                return true;
            }
            double d = Convert.ToDouble(current, System.Globalization.CultureInfo.InvariantCulture);
            // 0 becomes 1, 1 becomes 2 and 250 becomes 1. Both results fit every numeric type,
            // where adding one could overflow at the top of a range.
            dirty = Convert.ChangeType(d == 1 ? 2 : 1, t, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        if (t == typeof(string))
        {
            dirty = (current as string ?? "") + "-changed";
            return true;
        }
        if (t == typeof(DateTime))
        {
            dirty = ((DateTime)current!).AddDays(3);
            return true;
        }
        if (t.IsValueType)
        {
            object boxed = current ?? RuntimeHelpers.GetUninitializedObject(t);
            object copy = RuntimeHelpers.GetObjectValue(boxed);
            // One changed field is enough to make the struct differ. Fields whose new value would
            // be null are passed over, and a struct with no usable field gives false.
            foreach (FieldInfo inst in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (TryDirty(inst.FieldType, inst.GetValue(copy), out object? v) && v is not null)
                {
                    // SetValue writes into the boxed object itself, so the change goes into a copy
                    // and the caller's current value stays intact.
                    copy = CopyOf(boxed);
                    inst.SetValue(copy, v);
                    dirty = copy;
                    return true;
                }
            }
            return false;
        }
        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
        {
            // Compiles a lambda with the delegate's own signature that returns the default of its
            // return type, so a reset that calls the handler does not meet null.
            MethodInfo invoke = t.GetMethod("Invoke")!;
            ParameterExpression[] ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            dirty = Expression.Lambda(t, Expression.Default(invoke.ReturnType), ps).Compile();
            return true;
        }
        if (t.IsInterface)
        {
            if (current is not null)
            {
                return true;
            }
            dirty = DispatchProxy.Create(t, typeof(NothingProxy));
            return true;
        }
        if (!t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null && !t.IsArray)
        {
            try
            {
                dirty = Activator.CreateInstance(t);
                return true;
            }
            catch (TargetInvocationException)
            {
            }
        }
        if (current is not null)
        {
            return true; // null
        }
        // From here on the current value is null, so something that is not null has to be made.
        if (t.IsArray)
        {
            dirty = Array.CreateInstance(t.GetElementType()!, 1);
            return true;
        }
        if (!t.IsAbstract && t != typeof(object))
        {
            // No constructor runs, so the object's fields are zero or null. If the reset trips
            // over that, Check reports the exception.
            dirty = RuntimeHelpers.GetUninitializedObject(t);
            return true;
        }
        if (t == typeof(object))
        {
            dirty = new object();
            return true;
        }
        // An abstract type: any concrete one of the game's that is one.
        Type? concrete = GameAssemblies.SelectMany(a => a.GetTypes())
            .FirstOrDefault(c => t.IsAssignableFrom(c) && !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters);
        if (concrete is not null)
        {
            dirty = RuntimeHelpers.GetUninitializedObject(concrete);
            return true;
        }
        return false;
    }

    private static object CopyOf(object boxed)
    {
        // Unboxing and boxing again through a field-less path: MemberwiseClone copies the struct's bytes.
        MethodInfo clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return clone.Invoke(boxed, null)!;
    }

    /// <summary>
    /// DispatchProxy.Create derives a class from this one at run time, so it must stay unsealed and
    /// keep a parameterless constructor.
    /// </summary>
    public class NothingProxy : DispatchProxy
    {
        /// <summary>
        /// A call that returns an int gets 0, since null cannot be unboxed to a value type. Void
        /// counts as a value type in reflection, so it is singled out and gets null.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod is { ReturnType.IsValueType: true } m && m.ReturnType != typeof(void) ? Activator.CreateInstance(m.ReturnType) : null;
    }
}
