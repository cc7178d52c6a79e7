using Xunit;

namespace LuaBinding.Tests;

public class CJsonTests
{
    [Fact]
    public void Cjson_modules_load_without_any_C_search_path()
    {
        using var lua = new LuaState();
        LuaCJson.Open(lua);
        var r = lua.DoString(
            "package.cpath = ''\n" +
            "local cjson = require 'cjson'\n" +
            "local safe = require 'cjson.safe'\n" +
            "local v, msg = safe.decode('{bad')\n" +
            "local t = cjson.decode('{\"a\":[1,2],\"s\":\"中文\"}')\n" +
            "return v, type(msg), t.a[2], t.s, cjson.encode({ 5 }), pcall(cjson.decode, '{bad')");
        Assert.Null(r[0]);
        Assert.Equal("string", r[1]);
        Assert.Equal(2.0, r[2]);
        Assert.Equal("中文", r[3]);
        Assert.Equal("[5]", r[4]);
        Assert.Equal(false, r[5]);
    }
}

[Collection(LoaderCollection.Name)]
public class LoaderTests
{
    [Fact]
    public void Require_and_DoFile_go_through_the_installed_file_loader()
    {
        var files = new MemoryFileUtils();
        files.Files["mod/a"] = "count = (count or 0) + 1; return { v = 'a' }";
        files.Files["Main"] = "runs = (runs or 0) + 1";
        files.Files["broken"] = "this is not lua";
        using var lua = new LuaState();
        lua.Start();
        var r = lua.DoString("local a = require 'mod.a'; local b = require 'mod.a'; return a.v, count, rawequal(a, b)");
        Assert.Equal(new object?[] { "a", 1.0, true }, r);
        lua.DoFile("Main");
        lua.DoFile("Main");
        Assert.Equal(2.0, lua["runs"]);
        var missing = lua.DoString("return pcall(require, 'nothere')");
        Assert.Equal(false, missing[0]);
        Assert.Contains("nothere", (string)missing[1]!);
        var broken = lua.DoString("return pcall(require, 'broken')");
        Assert.Equal(false, broken[0]);
        Assert.Contains("broken", (string)broken[1]!);
        Assert.Throws<LuaException>(() => lua.DoFile("nothere"));
    }

    [Fact]
    public void Base_loader_reads_lua_files_and_stays_inside_its_folders()
    {
        var root = Directory.CreateTempSubdirectory();
        try
        {
            var inner = Directory.CreateDirectory(Path.Combine(root.FullName, "scripts"));
            File.WriteAllText(Path.Combine(inner.FullName, "m.lua"), "return 1");
            File.WriteAllText(Path.Combine(root.FullName, "outside.lua"), "return 2");
            var loader = new LuaFileUtils();
            loader.SearchPaths.Add(inner.FullName);
            Assert.Same(loader, LuaFileUtils.Instance);
            Assert.NotNull(loader.ReadFile("m"));
            Assert.Null(loader.ReadFile("../outside"));
            Assert.False(loader.beZip);
        }
        finally
        {
            root.Delete(true);
        }
    }
}
