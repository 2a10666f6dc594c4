using System.Reflection;
using Mergebox.Engine;
using Xunit.Sdk;

namespace Mergebox.Engine.Tests;

/// <summary>
/// After every test, the xunit thread lets go of the game current on it. A test that fails before it disposes its
/// game leaves that game current; the next test on the thread would then set its switches up (a save executor, a
/// failing path) in that game's context, and its own game would start in a fresh one without them. The game left
/// behind is the failed test's; its disposal, if it comes, enters its own context.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class LetGoOfLeftHostAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => EngineContext.Current.Leave();
}
