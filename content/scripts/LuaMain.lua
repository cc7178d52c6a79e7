-- Main script: run by the program at every start of the machine, before it asks for the hot-fix tables.
LuaBridge = require "LuaBridge"
ScriptText = require "ScriptText"
NetMessageSample = require "NetMessageSample"
ScriptCallSample = require "ScriptCallSample"
AttackResultSample = require "AttackResultSample"
GameLuaEngine = require "GameLuaEngine"
LuaUtils = require "LuaUtils"
RoleDialogs = require "RoleDialogs"
SkillBar = require "SkillBar"
for name, dialog in pairs(require "LoginDialogs") do
  LuaBridge.dialogs[name] = dialog
end
WorldSample = require "WorldSample"
