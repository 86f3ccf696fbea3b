/*
 * Feeds raw log lines to RaylibTraceLog.WindowFailure and checks what it returns: the text after
 * "Description: " when the line means no window will come, or null when opening may carry on. It
 * is a plain string check, so no window or display is needed.
 */
using Stockade.Engine.Raylib;

namespace Stockade.Game.Tests.Reliability;

/// <summary>The window library's messages while the window opens: the ones that mean no window will come, and the passing ones.</summary>
public sealed class WindowFailureTests
{
    /// <summary>
    /// The number alone does not decide: 65544 comes with two fatal descriptions and with a
    /// harmless cursor one, so the wording has to be read too. The last rows cover malformed input,
    /// where a code that is not a number or a line that stops after "Error: " must give null and
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :0", "X11: Failed to open display :0")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display :3", "X11: Failed to open display :3")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", "X11: Failed to create window")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to set cursor", null)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null)]
    [InlineData("GLFW: Failed to initialize Window", null)]
    [InlineData("DISPLAY: Trying to enable VSYNC", null)]
    [InlineData("GLFW: Error: x Description: broken", null)]
    [InlineData("GLFW: Error: ", null)]
    public void Only_errors_that_leave_no_window_end_the_opening(string message, string? reason) =>
        Assert.Equal(reason, RaylibTraceLog.WindowFailure(message));
}
