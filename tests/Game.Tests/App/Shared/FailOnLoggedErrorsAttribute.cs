/*
 * Brackets a test with LogGuard: Before opens a fresh set of declared errors unless the test's
 * constructor already did, and After throws on undeclared error lines.
 */
using System.Reflection;
using Xunit.Sdk;

namespace Game.Tests.App.Shared;

/// <summary>Runs <see cref="LogGuard.Check"/> after every test of the assembly.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LogGuard.BeginTest();

    public override void After(MethodInfo methodUnderTest) =>
        LogGuard.Check($"{methodUnderTest.DeclaringType?.Name}.{methodUnderTest.Name}", ending: true);
}
