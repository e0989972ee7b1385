// Namespaces that name their parent's types without a using line, each in one way, for the layering check to find.

namespace Picnic.Tests.Layering.Fixture
{
    /// <summary>
    /// LayeringTests expects these type names in its edge texts, and exactly one loop through this
    /// namespace.
    /// </summary>
    internal class Parent
    {
        /// <summary>
        /// Must equal the enclosing namespace, as the test limits the graph to it and builds its
        /// expected text from it.
        /// </summary>
        public const string NAMESPACE = "Picnic.Tests.Layering.Fixture";

        public static int Count { get; set; }

        /// <summary>
        /// The only way back to a child namespace; returning object leaves BaseUser named in the
        /// body alone.
        /// </summary>
        public static object Child() => new ByBase.BaseUser();

        public static int Rank(EParent value) => (int)value;
    }

    internal enum EParent { First, Second }

    internal sealed class ParentException : Exception;
}

namespace Picnic.Tests.Layering.Fixture.Tags
{
    /// <summary>
    /// The constructor takes a plain Type, so its signature does not mention Parent.
    /// </summary>
    [AttributeUsage(AttributeTargets.All)]
    internal sealed class TagAttribute(Type type) : Attribute
    {
        public Type Type { get; } = type;
    }
}

namespace Picnic.Tests.Layering.Fixture.ByBase
{
    internal class BaseUser : Parent;
}

namespace Picnic.Tests.Layering.Fixture.ByAttribute
{
    /// <summary>
    /// Parent appears only as a type name stored in the attribute's value.
    /// </summary>
    [Tags.Tag(typeof(Parent))]
    internal static class AttributeUser;
}

namespace Picnic.Tests.Layering.Fixture.ByLocal
{
    internal static class LocalUser
    {
        public static int Run()
        {
            var list = new List<Parent>();
            return list.Count;
        }
    }
}

namespace Picnic.Tests.Layering.Fixture.ByCatch
{
    /// <summary>
    /// ParentException appears only in the exception region, not in an instruction.
    /// </summary>
    internal static class CatchUser
    {
        public static bool Run(Action action)
        {
            try
            {
                action();
                return true;
            }
            catch (ParentException)
            {
                return false;
            }
        }
    }
}

namespace Picnic.Tests.Layering.Fixture.ByCall
{
    /// <summary>
    /// The getter returns int, so only its declaring type leads to Parent.
    /// </summary>
    internal static class CallUser
    {
        public static int Run() => Parent.Count + 1;
    }
}

namespace Picnic.Tests.Layering.Fixture.ByLambda
{
    internal static class LambdaUser
    {
        /// <summary>
        /// The call sits in a closure class, which Outermost credits to LambdaUser.
        /// </summary>
        public static Func<object> Run() => () => Parent.Child();
    }
}

namespace Picnic.Tests.Layering.Fixture.ByConstraint
{
    internal static class ConstraintUser
    {
        public static string? Run<T>(T value) where T : Parent => value.ToString();
    }
}

namespace Picnic.Tests.Layering.Fixture.ByConstant
{
    internal static class ConstantUser
    {
        // Only the called method's signature names the enum: the argument itself is a number.
        public static int Run() => Parent.Rank(EParent.Second);
    }
}
