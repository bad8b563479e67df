using System.Reflection;
using Havocbox.Platform.Services;
using Xunit.Sdk;

// Every test of the assembly fails when it logged an error it did not say it expects: the engine logs a failing
// component and goes on, so without this a component that throws in every frame would pass unnoticed.
[assembly: Havocbox.Testing.FailOnLoggedErrors]

namespace Havocbox.Testing;

/// <summary>Fails a test that logged an error, unless the test or its class carries <see cref="ExpectsLoggedErrorsAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<LogCapture?> Capture = new();

    public override void Before(MethodInfo methodUnderTest) => Capture.Value = LogCapture.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        var capture = Capture.Value;
        if (capture is null)
            return;
        capture.Dispose();
        Capture.Value = null;
        if (capture.Errors.Count == 0 || Expects(methodUnderTest))
            return;
        var lines = string.Join(Environment.NewLine, capture.Errors.Take(5).Select(e => "  " + e.Text));
        throw new XunitException($"The test logged {capture.Errors.Count} error(s) it does not expect:{Environment.NewLine}{lines}");
    }

    private static bool Expects(MethodInfo method) =>
        method.IsDefined(typeof(ExpectsLoggedErrorsAttribute), true) ||
        method.DeclaringType?.IsDefined(typeof(ExpectsLoggedErrorsAttribute), true) == true;
}

/// <summary>Marks a test (or all tests of a class) that feeds bad input on purpose and expects errors in the log.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class ExpectsLoggedErrorsAttribute : Attribute;
