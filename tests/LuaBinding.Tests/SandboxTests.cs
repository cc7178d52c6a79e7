/*
 * Checks what a started Lua state withholds from scripts and what it leaves working. The first two
 * tests run expressions in a state after Start; the last plants a real file on disk and shows that
 * require, loadfile and dofile reach only names known to the in-memory loader.
 */
using Xunit;

namespace LuaBinding.Tests;

[Collection(LoaderCollection.Name)]
public class SandboxTests
{
    [Theory]
    [InlineData("io")]
    [InlineData("package.loaded.io")]
    [InlineData("os.execute")]
    [InlineData("os.exit")]
    [InlineData("os.remove")]
    [InlineData("os.rename")]
    [InlineData("os.tmpname")]
    [InlineData("os.getenv")]
    [InlineData("package.loadlib")]
    public void What_reaches_files_processes_or_native_code_is_gone(string expression)
    {
        using var lua = new LuaState();
        lua.Start();
        Assert.Equal("nil", lua.DoString($"return type({expression})")[0]);
    }

    [Fact]
    public void What_scripts_are_given_still_works()
    {
        using var lua = new LuaState();
        lua.Start();
        LuaCJson.Open(lua);
        var r = lua.DoString(
            "local cjson = require 'cjson'\n" +
            "local ffi = require 'ffi'\n" +
            "return bit.band(0xff, 0x0f), type(os.time()), type(os.clock()), type(os.date('%Y')),\n" +
            "  tonumber(ffi.new('int[1]', 7)[0]), cjson.encode({ 1 }), type(jit.version), string.rep('a', 2),\n" +
            "  math.floor(2.5), table.concat({ 'x', 'y' })");
        Assert.Equal(new object?[] { 15.0, "number", "number", "string", 7.0, "[1]", "string", "aa", 2.0, "xy" }, r);
    }

    [Fact]
    public void Require_loadfile_and_dofile_read_only_through_the_program_loader()
    {
        var outside = Path.Combine(Directory.CreateTempSubdirectory().FullName, "outside.lua");
        File.WriteAllText(outside, "return 'leaked'");
        try
        {
            // It is never passed to the state, yet the scripts below must find "inner" through it.
            var files = new MemoryFileUtils();
            files.Files["inner"] = "return 'inner'";
            using var lua = new LuaState();
            lua.Start();
            // Backslashes would be read as escapes inside the Lua string literals, so Windows
            // paths are turned to forward slashes.
            var dir = Path.GetDirectoryName(outside)!.Replace("\\", "/");
            // Pointing package.path at the planted file's directory gives the stock searcher every
            // chance to find it. Require and dofile must raise an error, while loadfile reports
            // failure by returning nil, which arrives as null.
            var r = lua.DoString(
                $"package.path = '{dir}/?.lua'\n" +
                "local okReq = pcall(require, 'outside')\n" +
                $"local f = loadfile('{outside.Replace("\\", "/")}')\n" +
                $"local okDo = pcall(dofile, '{outside.Replace("\\", "/")}')\n" +
                "return okReq, f, okDo, loadfile('inner')(), dofile('inner'), require('inner')");
            Assert.Equal(new object?[] { false, null, false, "inner", "inner", "inner" }, r);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, true);
        }
    }
}
