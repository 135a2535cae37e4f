/*
 * Checks TypeDependencies.Of against a nested sample class, User, whose members mention Marker or
 * the marked attribute and exception in different ways. Uses reads the dependencies of this test
 * assembly and keeps those that run from User to one target type. The tests then look for the
 * member name in what is left, so renaming a User member means changing the matching string too.
 */
namespace Looptown.Game.Tests.Architecture;

/// <summary>The dependency reader sees a use wherever the compiler puts it, not only in signatures.</summary>
public sealed class TypeDependenciesTests
{
    private sealed class Marker
    {
        /// <summary>
        /// Must stay a plain static field: the compiler would copy a const's value into the reader,
        /// leaving no reference to Marker to find.
        /// </summary>
        public static int count = 1;
        public static void Touch() { }
    }

    private sealed class Box<T>;

    [AttributeUsage(AttributeTargets.All)]
    private sealed class MarkedAttribute : Attribute;

    // Each member uses Marker in one way only, most of them only inside the body.
    private sealed class User
    {
        /// <summary>
        /// Marker sits two layers deep here, as the element of an array that is itself a generic
        /// argument.
        /// </summary>
        public Box<Marker[]>? field = null;
        public void StaticCall() => Marker.Touch();
        public int StaticField() => Marker.count;
        public object GenericArgument() => new List<Marker>();
        public Type TypeOf() => typeof(Marker);
        public bool TypeTest(object o) => o is Marker;
        public Func<int> Lambda() => () => Marker.count;
        public IEnumerable<int> Iterator() { yield return Marker.count; }
        public async Task<int> Async() { await Task.Yield(); return Marker.count; }
        /// <summary>
        /// Marker appears only as the type of the local; no member of it is touched.
        /// </summary>
        public void Local() { Marker? m = null; GC.KeepAlive(m); }
        [Marked] public void Attributed() { }
        public static void CatchType()
        {
            try { Marker.Touch(); }
            catch (MarkedException) { }
        }
    }

    private sealed class MarkedException : Exception;

    /// <summary>
    /// Code moved into a closure or state machine must still report User as its SourceType, or the
    /// filter drops it.
    /// </summary>
    private static IEnumerable<TypeDependency> Uses(Type target) =>
        TypeDependencies.Of(typeof(User).Assembly).Where(d => d.SourceType == typeof(User).FullName && d.To.FullName == target.FullName);

    [Theory]
    [InlineData("field")]
    [InlineData("StaticCall")]
    [InlineData("StaticField")]
    [InlineData("GenericArgument")]
    [InlineData("TypeOf")]
    [InlineData("TypeTest")]
    [InlineData("Lambda")]
    [InlineData("Iterator")]
    [InlineData("Async")]
    [InlineData("Local")]
    public void A_use_of_a_type_is_found_in_the_member_that_makes_it(string member)
    {
        var found = Uses(typeof(Marker)).Select(d => d.ToString()).ToList();
        // Code the compiler moves into a closure or state machine is named after the method it came from.
        Assert.Contains(found, d => d.Contains($":: {member} ->", StringComparison.Ordinal) || d.Contains($"<{member}>", StringComparison.Ordinal));
    }

    [Fact]
    public void Attributes_and_caught_exceptions_count_as_uses()
    {
        Assert.Contains(Uses(typeof(MarkedAttribute)), d => d.Member == "Attributed");
        Assert.Contains(Uses(typeof(MarkedException)), d => d.Member == "CatchType");
    }

    [Fact]
    public void A_use_names_the_member_the_instruction_touches()
    {
        // Single also fails on a duplicate, so one call must give exactly one dependency.
        var d = Assert.Single(Uses(typeof(Marker)), d => d.Member == "StaticCall");
        Assert.Equal($"{typeof(User).FullName} :: StaticCall -> {typeof(Marker).FullName} [Looptown.Game.Tests] (via {typeof(Marker).FullName}.Touch)", d.ToString());
    }
}
