-- A message the program has no record for, built and read field by field through LuaNetStructBase.
local NetMessageSample = {}

-- Sends message `cmd` (low byte main command, high byte sub-command) carrying the 32-bit numbers of `values`.
function NetMessageSample.SendInts(cmd, values)
  local msg = LuaNetStructBase.New()
  msg.cmd = cmd
  msg:ResetStream()
  for i = 1, #values do
    msg:WriteInt(values[i])
  end
  msg:Send()
  return msg
end

-- Reads a payload of that shape: its id, then every whole 32-bit number it holds (frame padding reads as 0).
function NetMessageSample.ReadInts(payload)
  LuaNetStructBase.LoadBytes(payload, 0)
  local reader = LuaNetStructBase.New()
  local cmd = reader:ReadUShort()
  local values = {}
  while reader.leftSize >= 4 do
    values[#values + 1] = reader:ReadInt()
  end
  return cmd, values
end

return NetMessageSample
