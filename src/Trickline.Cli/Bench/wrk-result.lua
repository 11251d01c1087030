-- For wrk (an HTTP load tool): posts the result forms that `Trickline.Cli load-target` wrote, one after another,
-- each with a result id of its own, and counts the replies that acknowledge the result.
--   wrk -t4 -c256 -d10s -s src/Trickline.Cli/Bench/wrk-result.lua RESULT_URL -- BODIES_FILE
local threads = {}
local counter = 1

function setup(thread)
  thread:set("id", counter)
  counter = counter + 1
  table.insert(threads, thread)
end

function init(args)
  bodies = {}
  for line in io.lines(args[1]) do
    bodies[#bodies + 1] = line
  end
  n = 0
  run = os.time()
  acknowledged = 0
  wrk.method = "POST"
  wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
end

function request()
  n = n + 1
  local body = bodies[((id * 7919 + n) % #bodies) + 1] .. "&result_id=wrk-" .. run .. "-" .. id .. "-" .. n
  return wrk.format(nil, nil, nil, body)
end

function response(status, headers, body)
  if status == 200 and string.find(body, "addsuccessfully", 1, true) then
    acknowledged = acknowledged + 1
  end
end

function done(summary, latency, requests)
  local total = 0
  for _, thread in ipairs(threads) do
    total = total + thread:get("acknowledged")
  end
  io.write(string.format("acknowledged %d\n", total))
end
