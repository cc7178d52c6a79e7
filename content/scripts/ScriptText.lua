-- Script text from the server (custom hook 500/1). It is data for the screens that show it: it is kept as
-- received and never compiled or run, so a text that looks like code changes nothing.
local ScriptText = {}

-- The most recent texts, oldest first; older ones are dropped once there are more than `limit`.
ScriptText.received = {}
ScriptText.limit = 64

function ScriptText.OnText(text)
  if type(text) ~= "string" then return end
  local received = ScriptText.received
  received[#received + 1] = text
  while #received > ScriptText.limit do
    table.remove(received, 1)
  end
end

function ScriptText.Last()
  return ScriptText.received[#ScriptText.received]
end

LuaBridge.customHandlers[500] = LuaBridge.customHandlers[500] or {}
LuaBridge.customHandlers[500][1] = ScriptText.OnText

return ScriptText
