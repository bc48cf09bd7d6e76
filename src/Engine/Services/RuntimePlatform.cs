/*
 * Tells desktop, mobile and web players apart from the Windows editor.
 */
namespace Mergefront.Engine.Services;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    WebGLPlayer,
    WindowsEditor,
}
