-- The entry points the program calls. Hot-fix replacements register themselves in the two handler
-- tables below; the tables the program asks for at start are built from them.
local cjson = require "cjson"

local LuaBridge = {}

-- injectHandlers[key] = function(...) return a HotFixResult end  (key = class number * 1000 + method number)
LuaBridge.injectHandlers = {}

-- customHandlers[mainIndex][subIndex] = function(...) end
LuaBridge.customHandlers = {}

local function sortedKeys(t)
  local keys = {}
  for k in pairs(t) do keys[#keys + 1] = k end
  table.sort(keys)
  return keys
end

function LuaBridge.GetHotFixTable()
  local out = {}
  for main, subs in pairs(LuaBridge.customHandlers) do
    local flags = {}
    for sub in pairs(subs) do flags[tostring(sub)] = 1 end
    if next(flags) then out[tostring(main)] = flags end
  end
  if next(out) == nil then return "{}" end
  return cjson.encode(out)
end

function LuaBridge.GetInjectHotFixTabel()
  return table.concat(sortedKeys(LuaBridge.injectHandlers), ",")
end

-- dialogs[name] = { prefab = template name, Init = function(dialog) end, and the methods the program calls by name }
LuaBridge.dialogs = {}

function LuaBridge.GetAllLuaDialogs()
  return table.concat(sortedKeys(LuaBridge.dialogs), ",")
end

function LuaBridge.GetPrefabName(name)
  local d = LuaBridge.dialogs[name]
  return d and d.prefab or name
end

function LuaBridge.InitLuaDialog(dialog)
  local d = LuaBridge.dialogs[dialog.dialogName]
  if d and d.Init then
    d.Init(dialog)
  end
end

function LuaBridge.DestroyDialog(name)
  local d = LuaBridge.dialogs[name]
  if d and d.Destroy then
    d.Destroy()
  end
end

function LuaBridge.CallDialogFunc(name, method, ...)
  local d = LuaBridge.dialogs[name]
  local f = d and d[method]
  if f then
    return f(...)
  end
end

-- Every frame while a script dialog is held: each dialog that has a NodeUpdate gets the game time.
function LuaBridge.NodeUpdate(time)
  for _, d in pairs(LuaBridge.dialogs) do
    local f = d.NodeUpdate
    if f then f(time) end
  end
end

-- A message the program sends to one script dialog by name.
function LuaBridge.OnScriptMsg(name, msg)
  local d = LuaBridge.dialogs[name]
  local f = d and d.OnScriptMsg
  if f then f(msg) end
end

-- A data change for one script dialog: its type as a number, then the change's arguments.
function LuaBridge.OnDataChange(name, changeType, ...)
  local d = LuaBridge.dialogs[name]
  local f = d and d.OnDataChange
  if f then f(changeType, ...) end
end

-- sceneLoadHandlers[i] = function(sceneKind) end, called in order once a scene has finished loading.
LuaBridge.sceneLoadHandlers = {}

function LuaBridge.SceneLoadComplete(kind)
  for _, f in ipairs(LuaBridge.sceneLoadHandlers) do
    f(kind)
  end
end

function LuaBridge.InvokeInjectHotFixFunc(key, ...)
  local handler = LuaBridge.injectHandlers[key]
  if handler then
    return handler(...)
  end
  return HotFixResult.getSharedResult()
end

function LuaBridge.CallHotFixFunc(mainIndex, subIndex, ...)
  local subs = LuaBridge.customHandlers[mainIndex]
  local handler = subs and subs[subIndex]
  if handler then
    return handler(...)
  end
end

-- Whether the hero picks up items it stands near; the sample always does.
function LuaBridge.CheckRangePickSetting()
  return true
end

-- Whether the hero picks up this ground item when it stands near it; the sample takes every item.
function LuaBridge.CheckItemPickSetting(item)
  return true
end

return LuaBridge
