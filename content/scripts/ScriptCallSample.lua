-- A call of a server-side script function, sent as text: the function's name and its arguments joined by ",".
local ScriptCallSample = {}

function ScriptCallSample.Call(name, ...)
  local args = {}
  for i = 1, select("#", ...) do
    args[i] = tostring((select(i, ...)))
  end
  LuaScript.SendLuaPackForLua(name, table.concat(args, ","))
end

return ScriptCallSample
