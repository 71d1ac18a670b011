#!/usr/bin/env bash
# A database outage seen from outside: two server instances on one throwaway PostgreSQL database,
# a client asking each for a part list and for /readyz every 0.2 s, PostgreSQL stopped for 15 s
# (pg_ctl) and started again. Prints what the clients got before, during and after, how soon each
# /readyz said 200 again, and the outage lines of each instance's log with its size.
#   bash bench/outage-check.sh        (from the repository's root; builds the server in Release)
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/postgres-cluster
postgres_start >/dev/null
work=$(mktemp -d /tmp/shop-outage.XXXXXX)
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    wait 2>/dev/null || true
    postgres_stop
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/ShopServer -c Release -v q -nologo >/dev/null
server=src/ShopServer/bin/Release/net10.0/ShopServer.dll
port=$(sed -E 's/.*Port=([0-9]+).*/\1/' <<<"$POSTGRES_URL")
psql -h 127.0.0.1 -p "$port" -U shop -d postgres -qc "CREATE DATABASE shop_outage;"
db="Host=127.0.0.1;Port=$port;Username=shop;Database=shop_outage;Maximum Pool Size=20;Timeout=3"

urls=()
for i in 1 2; do
    dotnet "$server" --urls "http://127.0.0.1:0" --data "$work/data$i" --uploads "$work/uploads" \
        --db "$db" --log "$work/shop$i.log" >"$work/out$i.txt" 2>&1 &
    pids+=($!)
done
for i in 1 2; do
    for _ in $(seq 1 300); do
        url=$(grep -oE 'Now listening on: http://127\.0\.0\.1:[0-9]+' "$work/out$i.txt" | awk '{print $4}' || true)
        [ -n "$url" ] && break
        sleep 0.2
    done
    [ -n "$url" ] || { echo "instance $i did not start:"; cat "$work/out$i.txt"; exit 1; }
    urls+=("$url")
done

reply=$(curl -s -X POST -H 'Content-Type: application/json' -d '{"name":"outage"}' "${urls[0]}/host/signIn")
uid=$(sed -E 's/.*"uid":([0-9]+).*/\1/' <<<"$reply")
token=$(sed -E 's/.*"token":"([^"]+)".*/\1/' <<<"$reply")

# One line per probe: phase, instance, part list status, Retry-After, stat, readyz status.
probe() {
    local phase=$1 i=$2 url=${urls[$2]} list ready
    list=$(curl -s -m 5 -D - -o "$work/body" -X POST -H 'Content-Type: application/json' -H "User-Id: $uid" -H "Access-Token: $token" \
        -d '{"aid":1406,"pageId":1,"cid":1}' "$url/quarn_studio_1/sf/partList" | tr -d '\r' || true)
    ready=$(curl -s -m 5 -o /dev/null -w '%{http_code}' "$url/readyz" || true)
    local status retry stat
    status=$(awk 'NR==1{print $2}' <<<"$list")
    retry=$(awk -F': ' 'tolower($1)=="retry-after"{print $2}' <<<"$list")
    stat=$(grep -oE '"stat":[0-9]+' "$work/body" 2>/dev/null | head -1 | cut -d: -f2 || true)
    printf '%s %s %s %s %s %s %s\n' "$phase" "$((i + 1))" "${status:--}" "${retry:--}" "${stat:--}" "${ready:--}" "$(date +%s.%N)" >>"$work/probes"
}
run_phase() {
    local phase=$1 seconds=$2 end
    end=$(($(date +%s) + seconds))
    while [ "$(date +%s)" -lt "$end" ]; do probe "$phase" 0; probe "$phase" 1; sleep 0.2; done
}

run_phase before 3
${POSTGRES_RUNAS[@]+"${POSTGRES_RUNAS[@]}"} "$POSTGRES_BIN/pg_ctl" -D "$POSTGRES_DIR/data" -m fast -w stop >/dev/null
stopped=$(date +%s.%N)
run_phase during 15
${POSTGRES_RUNAS[@]+"${POSTGRES_RUNAS[@]}"} "$POSTGRES_BIN/pg_ctl" -D "$POSTGRES_DIR/data" -l "$POSTGRES_DIR/server.log" -w -t 60 start \
    -o "-p $port -k $POSTGRES_DIR -c listen_addresses=127.0.0.1 -c max_connections=400 -c fsync=off" >/dev/null
started=$(date +%s.%N)
run_phase after 10

echo "PostgreSQL stopped for $(awk -v a="$stopped" -v b="$started" 'BEGIN{printf "%.1f", b-a}') s; load $(cut -d' ' -f1-3 /proc/loadavg)"
echo "probes: phase instance partList-status retry-after stat readyz -> count"
awk '{print $1, $2, $3, $4, $5, $6}' "$work/probes" | sort | uniq -c
for i in 1 2; do
    first=$(awk -v s="$started" -v i="$i" '$1=="after" && $2==i && $6=="200" {printf "%.1f", $7-s; exit}' "$work/probes")
    echo "instance $i: /readyz 200 again ${first:-never} s after PostgreSQL started"
    echo "instance $i: log $(wc -c <"$work/shop$i.log") bytes, $(grep -c '   at ' "$work/shop$i.log" || true) stack trace lines; outage lines:"
    grep -E 'cannot be reached|answers again' "$work/shop$i.log" | sed 's/^/    /'
    echo "instance $i: log lines by level and source:"
    awk '{print $3, $4}' "$work/shop$i.log" | sort | uniq -c | sed 's/^/    /'
done
echo "first part list answered 200 again after the start:"
awk -v s="$started" '$1=="after" && $3=="200" && !seen[$2]++ {printf "    instance %s: %.1f s\n", $2, $7-s}' "$work/probes"
