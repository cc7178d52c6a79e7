/*
 * Holds the path of a font collection installed on the machine.
 */
namespace Render.Tests.Support;

public static class SystemFonts
{
    public const string MicroHeiCollection = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
}
